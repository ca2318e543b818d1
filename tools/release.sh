#!/usr/bin/env bash
# Builds the player's releases: self-contained (no .NET needed), one archive per platform, named with the
# version from Directory.Build.props, into dist/. Usage: tools/release.sh [RID ...]
# (default: linux-x64 win-x64 osx-x64 osx-arm64). Set READY_TO_RUN=false to skip ahead-of-time compilation.
# On Linux the game and the runtime it carries are compiled ahead of time as one image, so the game's code can take
# the runtime's small methods inline, and for processors with AVX2 (x86-64-v3; on an older one the runtime sets
# that code aside and compiles as it runs, the same game only slower to warm): the headless game some 12 to 15 %
# quicker. COMPOSITE=false compiles each assembly on its own for the baseline processor, as the other platforms are
# (composite images are tried and timed only on Linux here).
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -1)
[ -n "$version" ] || { echo "release: no <Version> in Directory.Build.props" >&2; exit 1; }
rids=("$@"); [ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
r2r=${READY_TO_RUN:-true}
composite=${COMPOSITE:-true}
dist="$root/dist"; mkdir -p "$dist"
work=$(mktemp -d); trap 'rm -rf "$work"' EXIT
tpl="$root/tools/release"
icon="$root/src/Moonwake/content/icon/moonwake.png"

# The usage text goes into the player's readme, read from the game itself so it never drifts.
dotnet build -c Release src/Moonwake --nologo -v quiet >/dev/null
usage=$(dotnet run -c Release --no-build --project src/Moonwake -- --help | sed 's/^/  /')

readme() { # $1 = destination file
  awk -v v="$version" -v u="$usage" '{ gsub(/@VERSION@/, v); if ($0 == "@USAGE@") print u; else print }' \
    "$tpl/PLAYER-README.txt" > "$1"
}

# An .icns holding one 256 x 256 PNG (type ic08), which macOS reads for the Finder and the Dock.
icns() { # $1 = png, $2 = destination
  python3 - "$1" "$2" <<'PY'
import struct, sys
png = open(sys.argv[1], 'rb').read()
entry = b'ic08' + struct.pack('>I', len(png) + 8) + png
open(sys.argv[2], 'wb').write(b'icns' + struct.pack('>I', len(entry) + 8) + entry)
PY
}

for rid in "${rids[@]}"; do
  name="Moonwake-$version-$rid"
  echo "== $name"
  out="$work/publish-$rid"
  one_image=false; aot_args=()
  if [[ "$rid" == linux-* && "$r2r" == true && "$composite" == true ]]; then
    one_image=true; aot_args=(-p:PublishReadyToRunCrossgen2ExtraArgs=--instruction-set:x86-64-v3)
  fi
  # The ahead-of-time outputs of an earlier publish are reused when their inputs look unchanged, whichever way they
  # were compiled: a one-image publish leaves the runtime's assemblies as stubs pointing into its image, and a
  # publish of the other kind would ship those stubs without the image (the game then aborts at start).
  rm -rf src/Moonwake/obj/Release/*/"$rid"/R2R
  dotnet publish src/Moonwake -c Release -r "$rid" --self-contained -p:PublishReadyToRun="$r2r" \
    -p:PublishReadyToRunComposite="$one_image" \
    "${aot_args[@]}" \
    -p:DebugType=none -o "$out" --nologo -v quiet
  stage="$work/$name"; rm -rf "$stage"; mkdir -p "$stage"
  case "$rid" in
    osx-*)
      app="$stage/Moonwake.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -R "$out"/. "$app/MacOS/"
      sed "s/@VERSION@/$version/g" "$tpl/Info.plist" > "$app/Info.plist"
      icns "$icon" "$app/Resources/moonwake.icns"
      chmod +x "$app/MacOS/Moonwake"
      readme "$stage/README.txt" ;;
    linux-*)
      cp -R "$out"/. "$stage/"
      cp "$icon" "$stage/moonwake.png"
      cp "$tpl/moonwake.desktop" "$tpl/install-desktop-entry.sh" "$stage/"
      chmod +x "$stage/Moonwake" "$stage/install-desktop-entry.sh"
      readme "$stage/README.txt" ;;
    win-*)
      cp -R "$out"/. "$stage/"
      readme "$stage/README.txt"
      sed -i 's/$/\r/' "$stage/README.txt" ;;
  esac
  rm -f "$dist/$name".*
  if [[ "$rid" == win-* ]]; then (cd "$work" && zip -qr "$dist/$name.zip" "$name")
  else tar -C "$work" -czf "$dist/$name.tar.gz" "$name"; fi
  ls -l "$dist/$name".* | awk '{ printf "   %s  %.1f MB\n", $NF, $5 / 1048576 }'
done
