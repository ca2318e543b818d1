#!/usr/bin/env bash
# Screenshots of every room of the house, one run per spot of the development executable (which stands the player
# with --place-camera), under a virtual display.
# Usage: tools/house/screenshots.sh OUTDIR [name ...]   (built in Release first: dotnet build -c Release src/Moonwake.Dev)
set -euo pipefail
out=${1:?usage: screenshots.sh OUTDIR [name ...]}
shift || true
mkdir -p "$out"
repo=$(cd "$(dirname "$0")/../.." && pwd)
# name  x,z,yaw,pitch
spots=(
  "nursery -1.8,2.3,240,8"
  "nursery-door -6.6,1.6,110,6"
  "bedroom -6.6,3.6,40,6"
  "bathroom -0.4,3.6,45,8"
  "study 5.0,3.7,35,6"
  "hallway -0.2,0.5,90,4"
  "hallway-west 15.3,1.8,260,4"
  "living 3.0,-2.9,235,6"
  "living-sofa -6.8,-3.2,150,10"
  "kitchen 10.3,-3.2,225,10"
  "storage 11.8,-2.8,135,10"
  "porch 16.25,2.75,200,6"
)
for spot in "${spots[@]}"; do
  name=${spot%% *}; place=${spot#* }
  if [ $# -gt 0 ] && [[ ! " $* " =~ " $name " ]]; then continue; fi
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --no-build --project "$repo/src/Moonwake.Dev" -- \
    --scene Scenes/MainGame --place-camera "$place" --frames 20 --screenshot "$out/$name.png" >/dev/null 2>&1 \
    && echo "$out/$name.png" || echo "failed: $name"
done
