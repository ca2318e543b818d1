#!/usr/bin/env bash
# Renders every spoken line of the game to small mono OGG files that the game ships, so neither festival nor
# sox is needed at run time: the child's three lines for each of tasks 2 to 11, her line at the main door, and
# the four countdown warnings. One speaker (festival's HTS voice) shaped two ways, so all voices are one family:
#   the child  - pitched up and slowed, a faint detuned double, a breathy whispered layer, a reversed echo
#                swelling in before the words, a big dark room;
#   the sitter - near her own pitch, quick and shaky, breathy, a small room close to the ear.
# Needs: festival with festvox-us-slt-hts (text2wave), sox with its ogg format.
# Run from anywhere: ./tools/voice/make-voice-lines.sh [output-folder]
# The lines and their subtitles live in lines.tsv beside this script; the game carries the same texts (the tasks'
# lines in src/Moonwake/content/house/tasks.json, the others in VoiceCatalog.cs), and a test keeps them in step.
# Renders are repeatable (sox -R).
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
out="${1:-$here/../../src/Moonwake/content/sound/voice}"
lines="$here/lines.tsv"
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

for tool in text2wave sox soxi; do
  command -v "$tool" >/dev/null 2>&1 || { echo "missing: $tool" >&2; exit 1; }
done

voice='(voice_cmu_us_slt_arctic_hts)'
export SOX_OPTS="-R"  # repeatable noise and dither: the same lines render to the same files
rate=22050   # plenty for a voice, and half the size of the speaker's 32 kHz
quality=2    # vorbis quality: ~10-20 KB a line

# speak NAME TEXT -> $work/NAME-raw.wav (the plain voice, 6 dB down so the shaping below never clips)
speak() {
  printf '%s\n' "$2" | text2wave -eval "$voice" -o "$work/$1-tts.wav"
  sox "$work/$1-tts.wav" "$work/$1-raw.wav" gain -6
}

# A breath that follows the voice: the voice's upper band ring-modulated by white noise keeps its envelope and
# its hiss but loses its pitch, which is what a whisper is.
whisper() { # IN OUT HIGHPASS VOLUME
  sox "$1" "$2" highpass "$3" synth whitenoise amod highpass 1800 lowpass 7000 vol "$4"
}

child() {
  local name=$1 text=$2
  speak "$name" "$text"
  local r="$work/$name"
  # Up about a fifth-and-a-half into a small girl's range, a little slow, with a slight tremble.
  sox "$r-raw.wav" "$r-main.wav" pitch 640 tempo -s 0.9 highpass 170 lowpass 7200 tremolo 5.5 12
  # The double: a shade sharper and a hair late, so the voice seems to come from two mouths.
  sox "$r-raw.wav" "$r-dbl.wav" pitch 668 tempo -s 0.9 highpass 300 lowpass 6000 vol 0.32 pad 0.028 0
  whisper "$r-main.wav" "$r-wh.wav" 900 1.3
  sox "$r-wh.wav" "$r-wh2.wav" pad 0.012 0
  sox -m -v 1 "$r-main.wav" -v 1 "$r-dbl.wav" -v 1 "$r-wh2.wav" "$r-mix.wav"
  # A reversed reverb swells in ahead of the words; then the room itself, dark and large.
  # (separate passes: in one chain sox drops the pad that gives a reverb its tail)
  sox "$r-mix.wav" "$r-rev.wav" reverse pad 0 0.5 reverb 70 40 80 100 0 reverse vol 0.25
  sox "$r-mix.wav" "$r-pre.wav" pad 0.5 0
  sox -m "$r-rev.wav" "$r-pre.wav" "$r-swell.wav"
  sox "$r-swell.wav" "$r-room.wav" pad 0 0.8 reverb 50 55 85 100 25 -3
  finish "$name" 0.35 0.5
}

sitter() {
  local name=$1 text=$2
  speak "$name" "$text"
  local r="$work/$name"
  sox "$r-raw.wav" "$r-main.wav" pitch 120 tempo -s 1.12 highpass 140 lowpass 7500 tremolo 8 16 overdrive 3 20
  whisper "$r-main.wav" "$r-wh.wav" 1200 0.9
  sox -m "$r-main.wav" "$r-wh.wav" "$r-mix.wav"
  sox "$r-mix.wav" "$r-room.wav" pad 0 0.35 reverb 22 50 35 100 8 -4
  finish "$name" 0 0.25
}

# finish NAME LEAD-SILENCE-TO-TRIM TAIL-FADE: trims the swell's silent lead-in, fades the tail, peaks at -3 dBFS.
finish() {
  local name=$1 r="$work/$1"
  sox "$r-room.wav" "$r-trim.wav" silence 1 0.01 0.2% reverse silence 1 0.01 0.1% reverse
  # a gentle compressor evens the lines out, so a quiet one is not lost under the drone
  sox "$r-trim.wav" -r $rate -c 1 -C $quality "$out/$name.ogg" \
    compand 0.01,0.3 -70,-70,-40,-28,-20,-14,0,-8 0 -90 0.05 fade t 0.015 0 "$3" gain -n -3
}

start=$(date +%s.%N)
count=0
while IFS=$'\t' read -r name speaker text; do
  [[ -z "$name" || "$name" == \#* ]] && continue
  case "$speaker" in
    child) child "$name" "$text" ;;
    sitter) sitter "$name" "$text" ;;
    *) echo "unknown speaker '$speaker' for $name" >&2; exit 1 ;;
  esac
  count=$((count + 1))
done < "$lines"
end=$(date +%s.%N)

total=0
while IFS=$'\t' read -r name speaker text; do
  [[ -z "$name" || "$name" == \#* ]] && continue
  f="$out/$name.ogg"
  size=$(stat -c %s "$f"); total=$((total + size))
  # peak and RMS of the shipped file, decoded back
  read -r peak rms < <(sox "$f" -n stat 2>&1 | awk '/Maximum amplitude/{p=$3} /RMS     amplitude/{r=$3} END{print p, r}')
  printf '%-20s %6s B  %5.2f s  peak %s  rms %s  %s\n' "$name" "$size" "$(soxi -D "$f")" "$peak" "$rms" "$text"
done < "$lines"
awk -v c="$count" -v t="$total" -v s="$start" -v e="$end" 'BEGIN{printf "%d lines, %d bytes, rendered in %.1f s\n", c, t, e - s}'
