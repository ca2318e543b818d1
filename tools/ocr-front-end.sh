#!/usr/bin/env bash
# Screenshots every front-end screen from a real window (under a virtual display when there is none) and reads
# each one back with tesseract: every label the screen must show has to be found in the text OCR reads.
#   tools/ocr-front-end.sh [OUT_DIR]      (default: a new temporary folder; the PNGs and OCR text stay there)
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-$(mktemp -d -t moonwake-ocr-XXXXXX)}"
mkdir -p "$out"
dotnet build -c Release src/Moonwake -v q -nologo >/dev/null

# screen|seconds|width|height|labels that must be read, separated by ';'
shots=(
  "splash|1.8|1280|720|MOONWAKE;Best played in the dark, with headphones."
  "menu|5|1280|720|MOONWAKE;NIGHT 1;PLAY;LEVELS;SETTINGS;QUIT;You just moved recently to this new house."
  "menu-night3|5|1280|720|NIGHT 3;So close.. Just a little bit more!;What is happening to me?"
  "menu-night3|5|2560|1440|MOONWAKE;NIGHT 3;PLAY;LEVELS;SETTINGS;QUIT;What is happening to me?"
  "levels|5|1280|720|CHOOSE A LEVEL;BACK;1;2;3;4;10;19;29"
  "levels-5|5|1280|720|CHOOSE A LEVEL;120;BACK;1;2;3;4;5;6;12;21;29"
  "levels-5|5|2560|1440|CHOOSE A LEVEL;120;BACK;1;4;5;6;13;22;29"
  "settings|5|1280|720|SETTINGS;SOUND;MUSIC;ON;RATE US;PRIVACY CHOICES;CLOSE"
  "quit|5|1280|720|LEAVE THE HOUSE?;The night will wait for you.;STAY;QUIT"
  "pause|5|1280|720|PAUSED;RESUME;RESTART NIGHT;MAIN MENU;SOUND;MUSIC;LOOK SENSITIVITY;6"
  "loading|7|1280|720|LOADING;Find what the task asks for"
  "complete|5|1280|720|YOU SURVIVED;Dawn breaks over the house.;+10 COINS;NEXT NIGHT;BONUS COINS (AD);PLAY AGAIN;MAIN MENU"
  "failed|5|1280|720|TIME RAN OUT;The child kept you from finishing.;NIGHT 1 is coming.;TRY AGAIN;NEXT NIGHT;MAIN MENU"
)

run_window() {
  if [ -n "${DISPLAY:-}" ]; then "$@"; else xvfb-run -a -s "-screen 0 2560x1440x24" "$@"; fi
}

failed=0
for shot in "${shots[@]}"; do
  IFS='|' read -r name seconds w h labels <<<"$shot"
  png="$out/$name-${w}x$h.png"
  data="$(mktemp -d)"
  run_window dotnet run -c Release --no-build --project src/Moonwake -- --showcase "$name" --seconds "$seconds" \
    --width "$w" --height "$h" --data-dir "$data" --screenshot "$png" >/dev/null 2>&1
  rm -rf "$data"
  # Tesseract reads light-on-dark text best inverted and enlarged.
  convert "$png" -colorspace Gray -negate -resize 200% "$out/$name-${w}x$h.ocr.png"
  tesseract "$out/$name-${w}x$h.ocr.png" "$out/$name-${w}x$h" --psm 11 >/dev/null 2>&1
  text="$(tr '\n' ' ' <"$out/$name-${w}x$h.txt" | tr -s ' ')"
  missing=()
  IFS=';' read -ra want <<<"$labels"
  for label in "${want[@]}"; do
    if [[ "$label" =~ ^[0-9]+$ ]]; then
      grep -qw -- "$label" <<<"$text" || missing+=("$label")
    else
      grep -qF -- "$label" <<<"$text" || missing+=("$label")
    fi
  done
  if [ ${#missing[@]} -eq 0 ]; then
    echo "ok    $name ${w}x$h (${#want[@]} labels)"
  else
    echo "FAIL  $name ${w}x$h: not read: $(printf '"%s" ' "${missing[@]}")"
    failed=1
  fi
done
echo "screenshots and OCR text in $out"
exit $failed
