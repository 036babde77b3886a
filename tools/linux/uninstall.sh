#!/bin/sh
# Takes Plateau out of the application menu: removes the launcher and the icon that install.sh
# put under ~/.local/share. The game's folder and the saves (~/.local/share/plateau/) stay; delete
# them by hand to remove everything.
set -eu
data="${XDG_DATA_HOME:-$HOME/.local/share}"
removed=0
for f in "$data/applications/plateau.desktop" "$data/icons/hicolor/256x256/apps/plateau.png"; do
  if [ -e "$f" ]; then
    rm -f "$f"
    removed=1
  fi
done
if [ "$removed" = 1 ]; then
  echo "Plateau is no longer in the application menu. Your progress stays in ${XDG_DATA_HOME:-$HOME/.local/share}/plateau/."
else
  echo "Plateau was not in the application menu; nothing to remove."
fi
