#!/bin/sh
# Adds Moonwake to the desktop's application menu for this user, pointing at this folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/moonwake.png" "$icons/moonwake.png"
sed -e "s|@EXEC@|$here/Moonwake|" -e "s|@ICON@|moonwake|" "$here/moonwake.desktop" > "$apps/moonwake.desktop"
echo "Moonwake is in your application menu ($apps/moonwake.desktop)."
