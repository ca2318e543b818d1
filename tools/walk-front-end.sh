#!/usr/bin/env bash
# Walks the whole front end of a real game window with the keyboard alone, by xdotool, on a virtual display of its
# own, from a fresh data folder: the privacy notice (its privacy page opened in the "browser", then DECLINE), the
# main menu with nothing recorded, the level grid, settings (no RATE US without a game page; music off and on;
# Privacy Choices, then ACCEPT), the quit question, Play, loading, the night, pause and its More page (the tab row
# end to end, and the focus back on More after Esc), music, resume, home, and Quit. Then a won game (the bot,
# headless, on the same data folder) and the game again: the menu and the level grid with level 2 open. Last, the
# release archive that tools/release.sh builds must hold the privacy and terms pages and studio.json.
# After each step it photographs the screen and checks by OCR that the expected screen is up.
#   tools/walk-front-end.sh [OUT_DIR]
#   ARCHIVE=dist/Moonwake-VERSION-linux-x64.tar.gz tools/walk-front-end.sh   (check that archive instead of building one)
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-$(mktemp -d -t moonwake-walk-XXXXXX)}"
mkdir -p "$out"
dotnet build -c Release src/Moonwake -v q -nologo >/dev/null

display=":$((RANDOM % 400 + 300))"
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
data="$(mktemp -d)"
# The desktop's opener, as the game calls it for a page: here it only notes what it was asked to open.
opener="$(mktemp -d)"
cat >"$opener/xdg-open" <<EOF
#!/bin/sh
printf '%s\n' "\$1" >>"$out/opened.txt"
EOF
chmod +x "$opener/xdg-open"
rm -f "$out/opened.txt"
cleanup() {
  kill "$xvfb" 2>/dev/null || true
  [ -n "${game:-}" ] && kill "$game" 2>/dev/null || true
  rm -rf "$data" "$opener"
}
trap cleanup EXIT
export DISPLAY="$display"
sleep 1

# shellcheck source=tools/ocr-lib.sh
. tools/ocr-lib.sh
step=0
failed=0
window=""
game=""

start_game() {
  PATH="$opener:$PATH" dotnet run -c Release --no-build --project src/Moonwake -- --data-dir "$data" >>"$out/game.log" 2>&1 &
  game=$!
  window=""
  for _ in $(seq 50); do
    window="$(xdotool search --name Moonwake 2>/dev/null | head -1 || true)"
    [ -n "$window" ] && break
    sleep 0.2
  done
  [ -n "$window" ] || { echo "FAIL  no game window"; exit 1; }
  xdotool windowfocus "$window" 2>/dev/null || true
}

# Each key is held for a few frames: a press and release inside one frame would never be seen by the game.
key() {
  for k in "$@"; do
    # The last key may close the game, and its window with it.
    xdotool keydown --window "$window" "$k" 2>/dev/null || true; sleep 0.06
    xdotool keyup --window "$window" "$k" 2>/dev/null || true; sleep 0.12
  done
  sleep 0.2
}
pass() { echo "ok    $*"; }
fail() { echo "FAIL  $*"; failed=1; }
shot_text=""
expect() {
  # expect WAIT_SECONDS NAME WORD... [! WORD...]: after the wait, the screen must read every word before "!" and
  # none after it.
  local wait="$1" name="$2"; shift 2
  sleep "$wait"
  step=$((step + 1))
  local png
  png="$out/$(printf '%02d' "$step")-$name.png"
  import -window root "$png"
  shot_text="$(read_text "$png" "$out/ocr")"
  local missing=() present=() absent=0
  for w in "$@"; do
    if [ "$w" = "!" ]; then absent=1; continue; fi
    if [ $absent = 0 ]; then grep -qF -- "$w" <<<"$shot_text" || missing+=("$w")
    else grep -qF -- "$w" <<<"$shot_text" && present+=("$w"); fi
  done
  if [ ${#missing[@]} -eq 0 ] && [ ${#present[@]} -eq 0 ]; then pass "$step $name"
  else fail "$step $name: not read: ${missing[*]:-}${present:+; read though it must not show: ${present[*]}}"; fi
}
close_advert() {
  # An advert may come between screens: as a player does, wait until it may close, then Esc.
  local png="$out/advert-check.png"
  import -window root "$png"
  if grep -qF "ADVERT" <<<"$(read_text "$png" "$out/ocr")"; then
    step=$((step + 1))
    mv "$png" "$out/$(printf '%02d' "$step")-advert.png"
    sleep 5.5; key Escape
    pass "$step advert: it came between the screens and closed after its wait"
  fi
  rm -f "$png"
}
quit_game() {
  for _ in $(seq 25); do kill -0 "$game" 2>/dev/null || break; sleep 0.2; done
  if kill -0 "$game" 2>/dev/null; then fail "the game did not quit on QUIT"; kill "$game" 2>/dev/null || true
  else wait "$game" && pass "quit: the game closed (exit 0)" || fail "the game exited with an error"; fi
  game=""
}

# --- First start: the notice, its privacy page, decline.
start_game
expect 1.5 consent "Before the night begins" "PRIVACY POLICY" "TERMS OF SERVICE" DECLINE
key Up Return;              sleep 0.5
page="$(head -1 "$out/opened.txt" 2>/dev/null || true)"
page_file="${page#file://}"
if [[ "$page" == file://*/content/legal/privacy.html ]] && grep -q "Privacy Policy" "$page_file"; then
  pass "privacy page: the notice opened $page_file"
else fail "privacy page: the notice asked to open '${page:-nothing}'"; fi
expect 0.3 consent-still-up "Before the night begins" DECLINE
key Down Right Return;      expect 2.8 declined-menu "NIGHT 1" PLAY "New night" LEVELS SETTINGS QUIT
if [ -e "$data/analytics.db" ]; then fail "declined: the analytics store was made"; else pass "declined: no analytics store, nothing recorded"; fi
grep -q "analytics: consent declined" "$out/game.log" && pass "declined: the game says so in its log" || fail "declined: no log line"

key Down Return;            expect 0.6 level-grid "CHOOSE A LEVEL" BACK "Survive all twelve tasks to open level 2"
key Right Escape;           expect 0.6 back-to-menu "NIGHT 1" PLAY LEVELS
key Down Return;            expect 0.6 settings SETTINGS SOUND MUSIC "PRIVACY CHOICES" "MORE SETTINGS" ! "RATE US"
key Down Return;            expect 0.3 music-off MUSIC OFF
key Return;                 expect 0.3 music-on MUSIC ON
# Privacy Choices with no consent given: the notice again, over the settings; accept it there.
key Down Return;            expect 0.6 privacy-choices "Before the night begins" DECLINE
key Return;                 expect 0.6 accepted-settings SETTINGS "PRIVACY CHOICES"
grep -q "analytics: consent given" "$out/game.log" && pass "accepted from the settings: play records are kept" || fail "accepted: no log line"
key Escape;                 expect 0.6 settings-closed "NIGHT 1" PLAY LEVELS
[ -e "$data/analytics.db" ] && pass "accepted: the analytics store is open" || fail "accepted: no analytics store"
key Escape;                 expect 0.6 quit-question "LEAVE THE HOUSE?" STAY QUIT
key Escape;                 expect 0.6 stayed "NIGHT 1" PLAY LEVELS

# --- A night: pause, the More page over it, the tab row, the focus coming back.
key Up Up Return;           expect 1.0 loading LOADING
                            expect 3.5 night "Lamp on"
key Escape;                 expect 0.6 paused PAUSED RESUME "MAIN MENU" "LOOK SENSITIVITY"
key Up Return;              expect 0.8 more-over-pause "MORE SETTINGS" LOOK PICTURE SOUND TEXT CONTROLS COMFORT
key Right Right Right Right Right Return; expect 0.5 more-comfort "Jump-scares"
key Escape;                 expect 0.6 pause-again PAUSED RESUME
key Return;                 expect 0.8 more-again "MORE SETTINGS" "Look sensitivity"
key Escape Down Down Down Down Down Return; expect 0.3 paused-music-off MUSIC OFF
key Escape;                 expect 0.6 resumed
key Escape;                 expect 0.6 paused-again PAUSED
key Down Down Down Down Return Up Up; expect 0.3 paused-music-on MUSIC ON
key Return;                 close_advert
                            expect 3.5 home-again "NIGHT 1" PLAY
key Escape Right Return
quit_game

# --- A won game, played by the bot on the same data folder (headless: a whole game takes minutes in a window).
if dotnet run -c Release --no-build --project src/Moonwake -- --headless --autoplay --seed 11 --data-dir "$data" >"$out/won-game.log" 2>&1 \
   && grep -q "^autoplay: won" "$out/won-game.log"; then
  pass "a won game: $(grep -m1 '^state:' "$out/won-game.log")"
else fail "the bot did not win a game on the walk's data folder (see won-game.log)"; fi

# --- The game again: level 2 open, PLAY goes on with it.
start_game
expect 3.5 after-win-menu "NIGHT 1" PLAY "New night" ! "Before the night begins"
key Down Return;            expect 0.6 after-win-grid "CHOOSE A LEVEL" "Level 2 is open"
key Escape;                 expect 0.6 after-win-back "NIGHT 1" PLAY
key Escape Right Return
quit_game

# --- The release archive holds the pages the notice opens, and the studio's settings file.
archive="${ARCHIVE:-}"
if [ -z "$archive" ]; then
  tools/release.sh linux-x64 >"$out/release.log" 2>&1 || fail "tools/release.sh linux-x64 failed (see release.log)"
  archive="$(ls -t dist/Moonwake-*-linux-x64.tar.gz 2>/dev/null | head -1 || true)"
fi
if [ -n "$archive" ] && [ -f "$archive" ]; then
  listing="$(tar -tzf "$archive")"
  for f in content/legal/privacy.html content/legal/terms.html studio.json; do
    grep -qE "^Moonwake-[^/]+/$f\$" <<<"$listing" && pass "release: $(basename "$archive") holds $f" || fail "release: $(basename "$archive") lacks $f"
  done
else fail "release: no archive to look into"; fi

rm -f "$out"/ocr.*
echo "screens in $out"
exit $failed
