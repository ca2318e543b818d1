#!/usr/bin/env bash
# Draws the game's icon (a pale moon over a dark house with one lit window) with ImageMagick and writes
# src/Moonwake/content/icon/moonwake.png (256 x 256). The PNG is committed, so the build needs no ImageMagick.
set -euo pipefail
cd "$(dirname "$0")/../.."
out=src/Moonwake/content/icon/moonwake.png
mkdir -p "$(dirname "$out")"
convert -size 256x256 xc:none \
  \( -size 256x256 radial-gradient:'#2a3450-#07080d' \) -compose over -composite \
  -fill '#e8e4d0' -draw 'circle 172,78 172,36' \
  -fill '#1a2036' -draw 'circle 150,66 150,32' \
  -fill '#0b0c12' -draw 'polygon 40,236 40,150 98,104 156,150 156,236' \
  -fill '#0b0c12' -draw 'rectangle 122,112 136,140' \
  -fill '#0b0c12' -draw 'rectangle 150,182 224,236' \
  -fill '#0b0c12' -draw 'polygon 144,186 187,150 230,186' \
  -fill '#f0b25a' -draw 'rectangle 84,168 110,196' \
  -fill '#0b0c12' -draw 'rectangle 96,168 98,196' -draw 'rectangle 84,181 110,183' \
  -fill '#7a2424' -draw 'rectangle 176,200 190,214' \
  \( -size 256x256 xc:black -fill white -draw 'roundrectangle 0,0 255,255 40,40' \) -alpha off -compose copy_opacity -composite \
  -strip -define png:compression-level=9 "$out"
echo "wrote $out ($(stat -c %s "$out") bytes)"
# The Windows executable carries the same picture at the sizes the shell asks for.
convert "$out" -define icon:auto-resize=256,64,48,32,16 src/Moonwake/content/icon/moonwake.ico
echo "wrote src/Moonwake/content/icon/moonwake.ico"
