#!/usr/bin/env bash
# Renders the four countdown warning lines to small mono OGG files that the game ships, so neither
# espeak-ng nor sox is needed at run time. Needs: espeak-ng, sox (with its ogg format).
# Run from anywhere: ./tools/voice/make-voice-lines.sh [output-folder]
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
out="${1:-$here/../../src/Moonwake/content/sound/voice}"
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

for tool in espeak-ng sox; do
  command -v "$tool" >/dev/null 2>&1 || { echo "missing: $tool" >&2; exit 1; }
done

rate=22050   # espeak-ng speaks at 22050 Hz; keeping it avoids a resample and keeps the files small
quality=3    # vorbis quality: plenty for a voice, tens of KB a line

# speak NAME VOICE SPEED PITCH TEXT -> $work/NAME.wav (the plain voice)
speak() {
  espeak-ng -v "$2" -s "$3" -p "$4" -a 100 -w "$work/$1.wav" "$5"
}

# The child: a slow, high, breathy taunt, doubled by a whisper and left hanging in a big dark room.
child() {
  local name=$1 text=$2
  speak "$name-v" en-us+f4 120 92 "$text"
  speak "$name-w" en-us+whisperf 120 92 "$text"
  sox "$work/$name-v.wav" "$work/$name-v2.wav" gain -4 pitch 380 highpass 180 lowpass 6500 tremolo 5.5 25
  sox "$work/$name-w.wav" "$work/$name-w2.wav" gain -4 pitch 380 highpass 500 lowpass 8000 vol 0.55
  sox -m "$work/$name-v2.wav" "$work/$name-w2.wav" "$work/$name-mix.wav"
  # (two passes: in one chain sox drops the pad that gives the reverb its tail)
  sox "$work/$name-mix.wav" "$work/$name-room.wav" pad 0 0.9 reverb 55 60 85 100 40 -2
  sox "$work/$name-room.wav" -r $rate -c 1 -C $quality "$out/$name.ogg" fade t 0.02 0 0.6 gain -n -3
}

# The sitter: quick, breathless and shaky, close to the ear, with only a small room around it.
sitter() {
  local name=$1 speed=$2 text=$3
  speak "$name-v" en-us+f5 "$speed" 68 "$text"
  speak "$name-w" en-us+whisperf "$speed" 68 "$text"
  sox "$work/$name-v.wav" "$work/$name-v2.wav" gain -4 pitch 120 highpass 140 lowpass 7000 tremolo 8 18 overdrive 4 30
  sox "$work/$name-w.wav" "$work/$name-w2.wav" gain -4 pitch 120 highpass 600 lowpass 8000 vol 0.35
  sox -m "$work/$name-v2.wav" "$work/$name-w2.wav" "$work/$name-mix.wav"
  sox "$work/$name-mix.wav" "$work/$name-room.wav" pad 0 0.4 reverb 25 50 40 100 10 -4
  sox "$work/$name-room.wav" -r $rate -c 1 -C $quality "$out/$name.ogg" fade t 0.01 0 0.3 gain -n -3
}

child  runningOutTime     "You're running out of time..."
sitter GotaQuick      175 "Got to be quick!"
sitter whatsHapning   165 "What's happening?!"
sitter WtsHpnGotQuick 170 "What's happening... got to be quick!"

for f in runningOutTime GotaQuick whatsHapning WtsHpnGotQuick; do
  printf '%-16s %6s bytes  %s s\n' "$f" "$(stat -c %s "$out/$f.ogg")" "$(soxi -D "$out/$f.ogg")"
done
