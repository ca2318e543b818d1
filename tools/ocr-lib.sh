# OCR helpers shared by the front-end checks (sourced, not run).

# Light text on dark plates: tesseract reads it inverted and enlarged. The focus outline (the UI's focus colour) is
# painted out first, since text inside a drawn box is taken for a picture; two thresholds and a plain pass are
# read and their words pooled.
read_text() {
  local png="$1" base="$2" all="" i=0
  for pass in "-negate -resize 200%" "-resize 300% -threshold 40% -negate" "-resize 300% -threshold 55% -negate"; do
    # shellcheck disable=SC2086
    convert "$png" -fuzz 12% -fill black -opaque "rgb(255,209,77)" -colorspace Gray $pass "$base.pass$i.png"
    all="$all $(tesseract "$base.pass$i.png" - --psm 11 2>/dev/null)"
    i=$((i + 1))
  done
  rm -f "$base".pass*.png
  printf '%s' "$all" | tr '\n' ' ' | tr -s ' ' | tee "$base.txt"
}
