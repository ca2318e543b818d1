#!/usr/bin/env bash
# Screenshots every front-end screen from a real window (under a virtual display when there is none) and reads
# each one back with tesseract: every label the screen must show has to be found in the text OCR reads. The screens
# are opened by the development executable's --showcase NAME.
#   tools/ocr-front-end.sh [OUT_DIR]      (default: a new temporary folder; the PNGs and OCR text stay there)
#   ONLY=REGEX tools/ocr-front-end.sh     (only the screens whose name matches)
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-$(mktemp -d -t moonwake-ocr-XXXXXX)}"
mkdir -p "$out"
dotnet build -c Release src/Moonwake.Dev -v q -nologo >/dev/null

# screen|seconds|width|height|labels that must be read, separated by ';'
shots=(
  "splash|1.8|1280|720|MOONWAKE;Best played in the dark, with headphones."
  "consent|2|1280|720|Before the night begins;If you decline, nothing about your play is kept or sent;PRIVACY POLICY;TERMS OF SERVICE;DECLINE"
  "menu|5|1280|720|MOONWAKE;NIGHT 1;PLAY;New night;LEVELS;SETTINGS;QUIT;You just moved recently to this new house."
  "menu-night3|5|1280|720|NIGHT 3;Continue: night 3, task 5 of 12;So close.. Just a little bit more!;What is happening to me?"
  "menu-night3|5|2560|1440|MOONWAKE;NIGHT 3;PLAY;LEVELS;SETTINGS;QUIT;What is happening to me?"
  "levels|5|1280|720|CHOOSE A LEVEL;BACK;Survive all twelve tasks to open level 2.;1;2;3;4;10;19;29"
  "levels-5|5|1280|720|CHOOSE A LEVEL;Level 5 is open;BACK;1;2;3;4;5;6;12;21;29"
  "levels-5|5|2560|1440|CHOOSE A LEVEL;BACK;1;4;5;6;13;22;29"
  "settings|5|1280|720|SETTINGS;SOUND;MUSIC;ON;PRIVACY CHOICES;MORE SETTINGS;CLOSE"
  "settings-more|5|1280|720|MORE SETTINGS;LOOK;PICTURE;SOUND;TEXT;CONTROLS;COMFORT;Look sensitivity;BACK"
  "withdraw|5|1280|720|Withdraw your consent?;No new play records will be made from now on;NO, KEEP IT"
  "quit|5|1280|720|LEAVE THE HOUSE?;The night will wait for you.;STAY;QUIT"
  "pause|5|1280|720|PAUSED;RESUME;RESTART NIGHT;MAIN MENU;SOUND;MUSIC;LOOK SENSITIVITY;6.0"
  "loading|7|1280|720|LOADING;Find what the task asks for"
  "complete|5|1280|720|YOU SURVIVED;Dawn breaks over the house.;10 COINS;You now have 10 coins;NEXT LEVEL;PLAY AGAIN;MAIN MENU"
  "failed|5|1280|720|TIME RAN OUT;The child kept you from finishing.;Night 1 starts again from the first task;TRY AGAIN;MAIN MENU"
)

run_window() {
  if [ -n "${DISPLAY:-}" ]; then "$@"; else xvfb-run -a -s "-screen 0 2560x1440x24" "$@"; fi
}

# shellcheck source=tools/ocr-lib.sh
. tools/ocr-lib.sh

# The level grid: each of the 29 tiles read on its own (single digits beside icons defeat a whole-page read).
# Geometry of the grid in the 1920 x 1080 reference: 8 columns of 150 px tiles, 26 px apart, centred 10 px up.
read_tiles() {
  local png="$1" w="$2" h="$3" base="$4" out=""
  local s
  s=$(awk -v w="$w" -v h="$h" 'BEGIN { a = w / 1920; b = h / 1080; print (a < b ? a : b) }')
  for i in $(seq 0 28); do
    # The whole tile (tonight's big number) and its bottom strip (the caption of the others).
    for part in whole middle caption; do
      local geo
      geo=$(awk -v i="$i" -v w="$w" -v h="$h" -v s="$s" -v part="$part" 'BEGIN {
        x0 = w / 2 - 691 * s; y0 = h / 2 - 10 * s - 339 * s;
        x = x0 + (i % 8) * 176 * s + 10 * s; y = y0 + int(i / 8) * 176 * s + 10 * s; n = 130 * s; m = n;
        if (part == "caption") { y = y + 82 * s; m = 52 * s }
        if (part == "middle") { x = x + 25 * s; y = y + 25 * s; n = 75 * s; m = n }
        printf "%dx%d+%d+%d", n, m, x, y }')
      convert "$png" -crop "$geo" +repage -fuzz 12% -fill black -opaque "rgb(255,209,77)" -colorspace Gray \
        -resize "$(awk -v s="$s" 'BEGIN { printf "%d", 300 / s }')%" -threshold "$([ "$part" = middle ] && echo 60 || echo 30)%" \
        -negate "$base.tile.png"
      out="$out $(tesseract "$base.tile.png" - --psm 7 -c tessedit_char_whitelist=0123456789 2>/dev/null)"
    done
  done
  rm -f "$base.tile.png"
  printf '%s' "$out" | tr '\n' ' ' | tr -s ' '
}

failed=0
for shot in "${shots[@]}"; do
  IFS='|' read -r name seconds w h labels <<<"$shot"
  [[ -n "${ONLY:-}" && ! "$name" =~ $ONLY ]] && continue
  png="$out/$name-${w}x$h.png"
  data="$(mktemp -d)"
  run_window dotnet run -c Release --no-build --project src/Moonwake.Dev -- --showcase "$name" --seconds "$seconds" \
    --width "$w" --height "$h" --data-dir "$data" --screenshot "$png" >/dev/null 2>&1
  rm -rf "$data"
  text="$(read_text "$png" "$out/$name-${w}x$h")"
  if [[ "$name" == levels* ]]; then text="$text $(read_tiles "$png" "$w" "$h" "$out/$name-${w}x$h")"; fi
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
