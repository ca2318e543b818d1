#!/usr/bin/env bash
# A newcomer's first night in the player's game, played with the keyboard and the mouse by xdotool in a real window
# on a virtual display of its own, from a fresh data folder: the privacy notice accepted, PLAY, the first night's
# guide, captions for sounds switched on from the pause menu, the remote picked up and the TV switched off, the door
# step (the objective names the ball from then on), the ball picked up, the child found in the hallway where her
# giggle comes from, the ball handed over, and the next task started. Each stage waits for what the screen must
# read (OCR), not for a fixed time, and is photographed; the script stops at the first stage not reached, exit 1.
# The route is the one a newcomer walks following the cues; every step is a key held or a mouse moved.
#   tools/walk-first-night.sh [OUT_DIR]      (default: a new temporary folder; the PNGs and the game's log stay there)
set -euo pipefail
cd "$(dirname "$0")/.."
if [ -z "${FIRST_NIGHT_SCREEN:-}" ]; then
  # A display of its own: the pointer is captured for mouse look, and nothing else may move it. Its screen is also
  # kept in a file: on a loaded machine asking the X server for the picture takes seconds the night does not give.
  FIRST_NIGHT_SCREEN="$(mktemp -d)"
  export FIRST_NIGHT_SCREEN
  code=0
  xvfb-run -a -s "-screen 0 1280x720x24 -fbdir $FIRST_NIGHT_SCREEN" "$0" "$@" || code=$?
  rm -rf "$FIRST_NIGHT_SCREEN"
  exit $code
fi
screen="$FIRST_NIGHT_SCREEN/Xvfb_screen0"
out="${1:-$(mktemp -d -t moonwake-first-night-XXXXXX)}"
mkdir -p "$out"
rm -f "$out"/[0-9][0-9]-*.png
dotnet build -c Release src/Moonwake -v q -nologo >/dev/null
command -v python3 >/dev/null || { echo "FAIL  python3 is needed for the ear (tools/first-night/ear.py)"; exit 1; }

data="$(mktemp -d)"
game=""
ear=""
ears=""
cleanup() {
  [ -n "$game" ] && kill "$game" 2>/dev/null || true
  [ -n "$ear" ] && kill "$ear" 2>/dev/null || true
  rm -rf "$data" "$ears" "$out"/ocr.*
}
trap cleanup EXIT

# One thread for each read: on a loaded machine tesseract's own threads wait on each other for seconds.
export OMP_THREAD_LIMIT=1
# shellcheck source=tools/ocr-lib.sh
. tools/ocr-lib.sh
step=0
window=""

pass() { echo "ok    [$SECONDS s] $*"; }
mark() { echo "..    [$SECONDS s] $*"; }
give_up() {
  echo "FAIL  $*"
  local f
  for f in "$out"/*.png.xwd; do [ -e "$f" ] && convert "xwd:$f" "${f%.xwd}" && rm -f "$f"; done
  echo "screens and the game's log in $out"
  exit 1
}

# Regions of the 1280 x 720 night view: the objective bar, the action prompt, the subtitle bar.
objective_box="720x60+280+18"
prompt_box="260x50+510+482"
subtitle_box="1000x110+140+545"

# Each key is held for a few frames: a press and release inside one frame would never be seen by the game.
key() {
  for k in "$@"; do
    xdotool keydown --window "$window" "$k"; sleep 0.08
    xdotool keyup --window "$window" "$k"; sleep 0.15
  done
}
# Walks (or steps) with KEY held for SECONDS.
hold() { xdotool keydown --window "$window" "$1"; sleep "$2"; xdotool keyup --window "$window" "$1"; sleep 0.2; }
# Turns the view by DEGREES to the right (negative: left) and PITCH degrees down (negative: up). The look turns
# 0.1 degree a pixel at the default sensitivity; the mouse moves in small steps, as a hand does, so that no step
# reaches the window's edge before the game has taken it.
look() { look_px $(( $1 * 10 )) $(( ${2:-0} * 10 )); }
look_px() {
  local x=$1 y=$2
  local n=$(( (${x#-} > ${y#-} ? ${x#-} : ${y#-}) / 40 + 1 ))
  for _ in $(seq "$n"); do
    xdotool mousemove_relative -- $(( x / n )) $(( y / n )); sleep 0.03
  done
  sleep 0.25
}

# The screen now, as a PNG at FILE.
grab() { convert "xwd:$screen" "$1"; }
# The text OCR reads in one region (a geometry) of the screen now; the screenshot stays for photo.
read_box() {
  local png="$out/ocr.shot.png"
  grab "$png"
  convert "$png" -crop "$1" +repage "$out/ocr.crop.png"
  if [ "$1" = "1280x720+0+0" ]; then read_text "$out/ocr.crop.png" "$out/ocr" 2>/dev/null || true
  else
    # A small region holds one line of the HUD's light text: one enlarged, inverted read is enough, and quick.
    convert "$out/ocr.crop.png" -colorspace Gray -negate -resize 200% "$out/ocr.pass.png"
    tesseract "$out/ocr.pass.png" - --psm 6 2>/dev/null | tr '\n' ' ' | tee "$out/ocr.txt" || true
  fi
}
# Whether TEXT shows in REGION now.
shows() { grep -qF -- "$2" <<<"$(read_box "$1")"; }
# Waits up to SECONDS for REGION to read TEXT (every word of it); photographs the stage as NAME either way.
wait_for() {
  local name="$1" seconds="$2" region="$3" text="$4" until=$((SECONDS + $2)) seen=""
  while :; do
    seen="$(read_box "$region")"
    grep -qF -- "$text" <<<"$seen" && break
    [ $SECONDS -ge $until ] && { photo "$name"; give_up "$name: '$text' not read within $seconds s (read: ${seen:0:160})"; }
    sleep 0.3
  done
  photo "$name"
  pass "$step $name: \"$text\""
}
photo() {
  step=$((step + 1))
  cp "$out/ocr.shot.png" "$out/$(printf '%02d' "$step")-$1.png" 2>/dev/null || grab "$out/$(printf '%02d' "$step")-$1.png"
}
# Where the red of the ball shows, from the view's centre in screen pixels ("dx dy count"); near the centre a
# screen pixel is a tenth of a degree, as a pixel of mouse is. Strong red only: the floor and doors are brown.
red_at() {
  # The bottom right is the hand, where the ball shows once it is held.
  convert "xwd:$screen" -fill black -draw "rectangle 800,400 1280,720" -resize 160x90! \
    -fx "r>0.16&&r>4*g&&r>3*b?1:0" -colorspace Gray txt:- |
    awk -F'[,: ]+' 'NR > 1 && $0 !~ /#000000/ { n++; sx += $1; sy += $2 }
      END { if (n) printf "%d %d %d\n", sx / n * 8 + 4 - 640, sy / n * 8 + 4 - 360, n; else print "0 0 0" }'
}
# Brings the red in view (the ball on the floor) to the middle of the view, as the eye goes to it; false when none
# shows. The turn it made, in pixels, stays in red_dx and red_dy, for the eye to come back.
red_dx=0
red_dy=0
look_at_red() {
  local dx dy n
  red_dx=0
  red_dy=0
  for _ in 1 2 3; do
    read -r dx dy n < <(red_at)
    [ "$n" -ge 4 ] && [ "$n" -le 1500 ] || return 1
    [ "${dx#-}" -le 20 ] && [ "${dy#-}" -le 20 ] && return 0
    look_px "$dx" "$dy"
    red_dx=$((red_dx + dx))
    red_dy=$((red_dy + dy))
  done
}
# Photographs a stage now and reads it later (where the night's clock leaves no time to read): NAME, REGION, TEXT.
snapped=()
snap() {
  step=$((step + 1))
  local png
  png="$out/$(printf '%02d' "$step")-$1.png"
  # The frame itself now, its PNG when there is time.
  cp "$screen" "$png.xwd"
  snapped+=("$png|$2|$3")
}
# Reads the stages photographed by snap; fails on the first that does not read its text.
read_snapped() {
  local entry png region text seen
  for entry in "${snapped[@]}"; do
    IFS='|' read -r png region text <<<"$entry"
    convert "xwd:$png.xwd" "$png" && rm -f "$png.xwd"
    # No clock now: the front-end checks' slower reads, pooled over three thresholds.
    convert "$png" -crop "$region" +repage "$out/ocr.crop.png"
    seen="$(read_text "$out/ocr.crop.png" "$out/ocr" 2>/dev/null || true) $(convert "$out/ocr.crop.png" -colorspace Gray \
      -negate -resize 200% png:- | tesseract - - --psm 6 2>/dev/null | tr '\n' ' ')"
    grep -qF -- "$text" <<<"$seen" || give_up "$(basename "$png" .png): '$text' not read (read: ${seen:0:120})"
    pass "$(basename "$png" .png): \"$text\" (read from its photograph)"
  done
  snapped=()
}
# Looks about in small steps until the prompt offers TEXT, as a player sweeps the view over a thing to use: the
# sweep widens around where the view started. Fails after the whole sweep.
aim_at() {
  local text="$1" name="$2"
  shows "$prompt_box" "$text" && { photo "$name"; pass "$step $name: the prompt offers \"$text\""; return; }
  local sweep=(0,3 0,-6 4,3 0,3 -8,0 0,-6 8,0 0,-3 6,6 -12,0 0,-9 12,0)
  for move in "${sweep[@]}"; do
    look "${move%,*}" "${move#*,}"
    shows "$prompt_box" "$text" && { photo "$name"; pass "$step $name: the prompt offers \"$text\""; return; }
  done
  photo "$name"; give_up "$name: the prompt never offered \"$text\" (last read: $(cat "$out/ocr.txt" 2>/dev/null | head -c 120))"
}

# --- The game's sound, heard: ALSA's file plugin writes it into a FIFO that the ear drains in real time. Only the
# game's process reads this sound set-up (its own HOME; its saves go to the data folder all the same).
ears="$(mktemp -d)"
mkfifo "$ears/sound"
cat >"$ears/.asoundrc" <<EOF
pcm.!default { type plug; slave { pcm "ear"; format S16_LE; rate 48000; channels 2 } }
pcm.ear { type file; slave.pcm "null"; file "$ears/sound"; format "raw" }
EOF
python3 tools/first-night/ear.py listen "$ears/sound" "$out/heard.txt" &
ear=$!

# --- A fresh start: the notice, accepted.
HOME="$ears" dotnet src/Moonwake/bin/Release/net10.0/Moonwake.dll --data-dir "$data" >"$out/game.log" 2>&1 &
game=$!
for _ in $(seq 300); do
  window="$(xdotool search --name Moonwake 2>/dev/null | head -1 || true)"
  [ -n "$window" ] && break
  kill -0 "$game" 2>/dev/null || give_up "the game exited before its window opened (see game.log)"
  sleep 0.2
done
[ -n "$window" ] || give_up "no game window within a minute"
for _ in $(seq 150); do
  grep -q "audio: " "$out/game.log" && break
  sleep 0.2
done
grep -q "audio: playing through the sound device" "$out/game.log" && pass "the game plays its sound to the script's ear" \
  || give_up "the game found no sound device (see game.log)"
xdotool windowfocus "$window" 2>/dev/null || true
wait_for consent 60 "1280x720+0+0" "Before the night begins"
key Return
wait_for menu 60 "1280x720+0+0" "New night"

# --- PLAY: the night opens on the first night's guide and the first task.
key Return
wait_for night 90 "$objective_box" "Find the remote and switch off the TV"
# The guide's panel reads once the loading screen has faded from over the night.
wait_for guide 20 "440x60+48+180" "Tonight, you are the sitter"

# --- Captions for sounds on, from the pause menu (the night waits meanwhile): More settings, Text.
key Escape
wait_for paused 20 "1280x720+0+0" "PAUSED"
key Up Return
wait_for more-settings 20 "1280x720+0+0" "MORE SETTINGS"
key Right Right Right Return
wait_for text-settings 20 "1280x720+0+0" "Captions for sounds"
# Tab walks the page's controls: the third row's ">" is the sixth.
key Tab Tab Tab Tab Tab Tab Return
wait_for captions-on 20 "200x44+760+260" "On"
key Escape Escape
wait_for resumed 20 "$objective_box" "Find the remote"

# --- The remote on the rug at the left, the TV behind.
look -125 51
aim_at "Pick up the remote" remote
key e
look -145 -21
aim_at "Switch off the TV" tv
key e

# --- The door step: the locked door, reached from inside the nursery, opens after its scene. From the TV switched
# off, the night's first rise comes in 37.5 s: the ball must be in her hands by then, so from here on the stages are
# photographed as they pass and read once she has it.
look -90 -30
snap locked-door "$prompt_box" "Locked"
hold w 1.2
wait_for door-step 30 "$objective_box" "Find the ball and give it to the child"

# --- The ball at the foot of the door.
hold s 0.3
look 0 60
mark "looking for the ball"
look_at_red || { photo ball; give_up "ball: no red toy in view"; }
mark "the ball in view"
snap ball "$prompt_box" "Pick up the ball"
key e

# --- Open the door, go through, then listen: her giggle comes every seven seconds while the ball is held. Turn
# toward it and go to her.
look_px $((-red_dx)) $((-red_dy))
look 0 -60
snap ball-held "$objective_box" "Give It To Child"
hold w 0.25
snap door "$prompt_box" "Open"
key e
mark "the door opens"
sleep 0.5
hold w 0.6
mark "through the door, listening"
# The ear waits for the next sound heard more on one side. One heard the same in both ears is straight ahead, and
# the caption alone says it came.
read -r angle lasted < <(python3 tools/first-night/ear.py next "$out/heard.txt" 8)
if [ "$angle" = none ]; then
  wait_for giggle 8 "$subtitle_box" "giggles"
  pass "$step heard her the same in both ears: ahead"
else
  snap giggle "$subtitle_box" "giggles"
  pass "$step heard her $angle degrees to the $([ "${angle#-}" = "$angle" ] && echo right || echo left) for $lasted s"
  look "$angle" 0
fi
# She is child-sized, and near she is far below the eye line: the eye goes down to her, lower twice at each look,
# and the feet go a step at a time until she can take the ball.
# At each step the eye goes ahead, to the left and to the right of where she was heard.
look 0 25
found=""
for _ in 1 2 3; do
  for turn in 0 -15 30; do
    look "$turn" 0
    for tilt in 0 15 15; do
      look 0 "$tilt"
      shows "$prompt_box" "Give the ball" && { found=1; break; }
    done
    [ -n "$found" ] && break
    look 0 -30
  done
  [ -n "$found" ] && break
  look -15 0
  hold w 0.2
done
aim_at "Give the ball" child
key e
wait_for task-3 30 "$objective_box" "Bring the child her bottle"
read_snapped

kill "$game" 2>/dev/null || true
game=""
echo "screens and the game's log in $out"
