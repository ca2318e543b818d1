#!/usr/bin/env bash
# Listen-checks the shipped voice lines without ears:
#   1. levels: every file's length, peak and RMS (sox stat), flagging clipping, silence and odd lengths;
#   2. words, where pocketsphinx (with its US English model) is installed: each file is recognised against a
#      grammar of all the lines, so the check is "which of our lines does this sound like". The child's lines
#      are shifted back down first (the recogniser's models are of adult voices); a line heard as nothing means
#      the recogniser gave up, a line heard as another is worth a listen.
# Run from anywhere: ./tools/voice/check-voice-lines.sh [voice-folder]
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
dir="${1:-$here/../../src/Moonwake/content/sound/voice}"
lines="$here/lines.tsv"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

bad=0
while IFS=$'\t' read -r name speaker text; do
  [[ -z "$name" || "$name" == \#* ]] && continue
  f="$dir/$name.ogg"
  if [[ ! -f "$f" ]]; then echo "MISSING $name"; bad=1; continue; fi
  read -r len peak rms < <(sox "$f" -n stat 2>&1 | awk '/Length/{l=$3} /Maximum amplitude/{p=$3} /RMS     amplitude/{r=$3} END{print l, p, r}')
  note=$(awk -v l="$len" -v p="$peak" -v r="$rms" 'BEGIN{
    if (p >= 0.99) print "CLIPS"; else if (r < 0.03) print "TOO QUIET"; else if (l < 0.3 || l > 4) print "LENGTH"; else print "ok"}')
  [[ "$note" == ok ]] || bad=1
  printf '%-9s %-18s %5.2f s  peak %-8s rms %-8s\n' "$note" "$name" "$len" "$peak" "$rms"
done < "$lines"

if command -v pocketsphinx_continuous >/dev/null 2>&1; then
  # the grammar: every line in lower case without punctuation, "TV" spelt out as the dictionary has it
  awk -F'\t' '!/^#/ && NF == 3 {
      t = tolower($3); gsub(/tv/, "t v", t); gsub(/[^a-z'"'"' ]/, " ", t); gsub(/ +/, " ", t); sub(/^ /, "", t); sub(/ $/, "", t)
      print $1 "\t" $2 "\t" t }' "$lines" > "$work/expected.tsv"
  { echo '#JSGF V1.0;'; echo 'grammar lines;'
    printf 'public <line> = '; awk -F'\t' '{ printf "%s( %s )", (NR > 1 ? " | " : ""), $3 }' "$work/expected.tsv"; echo ';'; } > "$work/lines.gram"
  ok=0; n=0
  while IFS=$'\t' read -r name speaker expected; do
    shift_cents=0; [[ "$speaker" == child ]] && shift_cents=-600
    sox "$dir/$name.ogg" -r 16000 -b 16 -c 1 "$work/$name.wav" gain -10 pitch $shift_cents 2>/dev/null
    heard=$(pocketsphinx_continuous -infile "$work/$name.wav" -jsgf "$work/lines.gram" 2>/dev/null | tr -s ' ' | sed 's/^ //; s/ $//')
    n=$((n + 1))
    if [[ "$heard" == "$expected" ]]; then ok=$((ok + 1)); else printf 'heard %-18s as "%s"\n' "$name" "$heard"; fi
  done < "$work/expected.tsv"
  echo "recognised $ok of $n lines as themselves"
else
  echo "(pocketsphinx not installed: words not checked)"
fi
exit $bad
