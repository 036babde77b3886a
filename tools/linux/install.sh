#!/bin/sh
# Adds Plateau to the desktop's application menu for this user: the launcher and the icon go to
# ~/.local/share, pointing at the game in this folder (move the folder first, then run this).
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/plateau.png" "$data/icons/hicolor/256x256/apps/plateau.png"
sed "s|@EXEC@|\"$here/plateau\"|" "$here/plateau.desktop" > "$data/applications/plateau.desktop"
chmod +x "$data/applications/plateau.desktop"
echo "Plateau is in the application menu (launcher: $data/applications/plateau.desktop)."
