#!/usr/bin/env sh
# Adds Zarvelo to the desktop's application menu for this user (run it from the unpacked folder).
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/zarvelo.png" "$data/icons/hicolor/256x256/apps/zarvelo.png"
sed "s|^Exec=.*|Exec=\"$here/Zarvelo\"|" "$here/zarvelo.desktop" > "$data/applications/zarvelo.desktop"
echo "Zarvelo added to the application menu ($data/applications/zarvelo.desktop)"
