#!/usr/bin/env bash
# A walk through the house driven by xdotool in a real window under Xvfb: the night after the tutorial (so the
# start door is unlocked), from the nursery through the start door, down the hallway, into the kitchen, and the
# fridge opened with E. Screenshots of each step go to OUTDIR. Usage: tools/house/walk.sh OUTDIR
# (the game built in Release first).
set -euo pipefail
out=${1:?usage: walk.sh OUTDIR}
mkdir -p "$out"
repo=$(cd "$(dirname "$0")/../.." && pwd)
data=$(mktemp -d)
trap 'kill $game $xvfb 2>/dev/null || true; rm -rf "$data"' EXIT
run=(dotnet run -c Release --no-build --project "$repo/src/Moonwake" --)

# A store where the tutorial is done and the night is at task 3 (the bottle in the fridge).
"${run[@]}" --headless --frames 2 --data-dir "$data" --scene Scenes/MainGame >/dev/null 2>&1
db=$(find "$data" -name '*.db' -o -name '*.sqlite' | head -1)
sqlite3 "$db" "INSERT OR REPLACE INTO prefs(key, kind, value) VALUES ('TutorialLevel1', 1, 1), ('TaskNumber', 1, 3);"

# A display of our own: the first number no other server holds.
n=90
while [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ]; do n=$((n + 1)); done
display=:$n
Xvfb "$display" -screen 0 1280x720x24 >/dev/null 2>&1 &
xvfb=$!
sleep 1
export DISPLAY=$display
"${run[@]}" --data-dir "$data" --scene Scenes/MainGame --seconds 90 >"$out/game.log" 2>&1 &
game=$!
for _ in $(seq 60); do xdotool search --name . >/dev/null 2>&1 && break; sleep 0.5; done
sleep 3
win=$(xdotool search --name . | tail -1)
xdotool windowactivate --sync "$win" 2>/dev/null || xdotool windowfocus "$win" || true

shot() { import -window root "$out/$1.png"; echo "$out/$1.png"; }
walk() { xdotool keydown w; sleep "$1"; xdotool keyup w; sleep 0.15; }
# A drag on the look area turns the body 0.1 degree per pixel (positive: right).
turn() {
  local px=$1 step=20 n
  n=$(( (px < 0 ? -px : px) / step ))
  xdotool mousemove 700 420 mousedown 1
  for _ in $(seq "$n"); do xdotool mousemove_relative -- $(( px < 0 ? -step : step )) 0; sleep 0.02; done
  xdotool mouseup 1; sleep 0.15
}
use() { xdotool key e; sleep "${1:-2.5}"; }
# True while the cross-hair is red: something usable is in reach under it.
usable() {
  import -window root -crop 3x3+639+359 "$data/centre.png"
  convert "$data/centre.png" -scale 1x1\! -format '%[fx:r>0.55 && g<0.25 && b<0.25 ? 1 : 0]' info: | grep -q 1
}
# Sweeps the view right in small steps from a little to the left until the cross-hair turns red.
aim() {
  for _ in 1 2 3; do
    turn -150
    for _ in $(seq 10); do usable && return 0; turn 40; done
    walk 0.4
  done
  return 1
}
# A vertical drag tilts the view (positive: down).
tilt() {
  local px=$1 step=20 n
  n=$(( (px < 0 ? -px : px) / step ))
  xdotool mousemove 700 300 mousedown 1
  for _ in $(seq "$n"); do xdotool mousemove_relative -- 0 $(( px < 0 ? -step : step )); sleep 0.02; done
  xdotool mouseup 1; sleep 0.15
}

shot 01-start
walk 1.6; shot 02-at-start-door
use 2.6; shot 03-start-door-open
turn 250; walk 1.4; shot 04-hallway
turn 50; walk 2.0; shot 05-hallway-further
# South through the open living-room doors, then east through the arch into the kitchen.
turn 850; walk 1.4; shot 06-living-room
turn -650; walk 0.9; shot 07-arch
turn -120; walk 1.5; shot 08-kitchen
walk 1.5; shot 09-kitchen-east
turn -330; walk 1.2; shot 10-before-fridge
walk 0.5; aim || echo "the fridge did not come under the cross-hair"
use 2.4; shot 11-fridge-open
tilt 200; turn -80; shot 12-inside-the-fridge
use 1.5; shot 13-holding-the-bottle
