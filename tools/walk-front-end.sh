#!/usr/bin/env bash
# Walks the whole front end of a real game window with the keyboard alone, by xdotool, on a virtual display of its
# own: splash, main menu, level grid, settings (music off and on), the quit question, Play, loading, the night, pause
# (music, resume), home, and Quit. After each step it photographs the screen and checks by OCR that the expected
# screen is up; at the end the game must have quit by itself.
#   tools/walk-front-end.sh [OUT_DIR]
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-$(mktemp -d -t moonwake-walk-XXXXXX)}"
mkdir -p "$out"
dotnet build -c Release src/Moonwake -v q -nologo >/dev/null

display=":$((RANDOM % 400 + 300))"
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
data="$(mktemp -d)"
cleanup() { kill "$xvfb" 2>/dev/null || true; [ -n "${game:-}" ] && kill "$game" 2>/dev/null || true; rm -rf "$data"; }
trap cleanup EXIT
export DISPLAY="$display"
sleep 1

dotnet run -c Release --no-build --project src/Moonwake -- --data-dir "$data" >"$out/game.log" 2>&1 &
game=$!

window=""
for _ in $(seq 50); do
  window="$(xdotool search --name Moonwake 2>/dev/null | head -1 || true)"
  [ -n "$window" ] && break
  sleep 0.2
done
[ -n "$window" ] || { echo "FAIL  no game window"; exit 1; }
xdotool windowfocus "$window" 2>/dev/null || true

# shellcheck source=tools/ocr-lib.sh
. tools/ocr-lib.sh
step=0
failed=0
# Each key is held for a few frames: a press and release inside one frame would never be seen by the game.
key() {
  for k in "$@"; do
    # The last key may close the game, and its window with it.
    xdotool keydown --window "$window" "$k" 2>/dev/null || true; sleep 0.06
    xdotool keyup --window "$window" "$k" 2>/dev/null || true; sleep 0.12
  done
  sleep 0.2
}
expect() {
  # expect WAIT_SECONDS NAME WORD...: after the wait, the screen must read every word.
  local wait="$1" name="$2"; shift 2
  sleep "$wait"
  step=$((step + 1))
  local png
  png="$out/$(printf '%02d' "$step")-$name.png"
  import -window root "$png"
  local text
  text="$(read_text "$png" "$out/ocr")"
  local missing=()
  for w in "$@"; do grep -qF -- "$w" <<<"$text" || missing+=("$w"); done
  if [ ${#missing[@]} -eq 0 ]; then echo "ok    $step $name"; else echo "FAIL  $step $name: not read: ${missing[*]}"; failed=1; fi
}

expect 1.2 splash MOONWAKE
expect 2.6 main-menu "NIGHT 1" PLAY LEVELS SETTINGS QUIT
key Down Return;            expect 0.6 level-grid "CHOOSE A LEVEL" BACK
key Right Escape;           expect 0.6 back-to-menu "NIGHT 1" PLAY LEVELS
key Down Return;            expect 0.6 settings SETTINGS SOUND MUSIC "RATE US"
key Down Return;            expect 0.3 music-off MUSIC OFF
key Return Escape;          expect 0.6 settings-closed "NIGHT 1" PLAY LEVELS
key Escape;                 expect 0.6 quit-question "LEAVE THE HOUSE?" STAY QUIT
key Escape;                 expect 0.6 stayed "NIGHT 1" PLAY LEVELS
key Up Up Return;           expect 1.0 loading LOADING
                            expect 3.5 night
key Escape;                 expect 0.6 paused PAUSED RESUME "MAIN MENU"
key Down Down Down Down Return; expect 0.3 paused-music-off MUSIC OFF
key Escape;                 expect 0.6 resumed
key Escape;                 expect 0.6 paused-again PAUSED
key Down Down Down Down Return Up Up; expect 0.3 paused-music-on MUSIC ON
key Return;                 expect 1.0 loading-home LOADING
                            expect 3.5 home-again "NIGHT 1" PLAY
key Escape Right Return
for _ in $(seq 25); do kill -0 "$game" 2>/dev/null || break; sleep 0.2; done
if kill -0 "$game" 2>/dev/null; then echo "FAIL  the game did not quit on QUIT"; failed=1; else
  wait "$game" && echo "ok    quit: the game closed (exit 0)" || { echo "FAIL  the game exited with an error"; failed=1; }
fi
game=""
rm -f "$out"/ocr.*
echo "screens in $out"
exit $failed
