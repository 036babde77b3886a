#!/bin/sh
# Adds Plateau to the desktop's application menu for this user: the launcher and the icon go to
# ~/.local/share, pointing at the game in this folder (move the folder first, then run this).
# uninstall.sh beside it takes them out again.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"

# A launcher cannot name a path with a line break, nor (for GLib's desktops) one with a % inside
# quotes; such a folder is refused rather than given a launcher that does not start.
case "$here" in
  *"
"*|*%*) echo "install.sh: the folder's path ($here) holds a line break or a %, which a desktop launcher cannot name; move or rename the folder first." >&2; exit 1 ;;
esac

# The launcher's Exec line names the program in double quotes, inside which ", `, $ and \ take a
# backslash; then every backslash is doubled, as a desktop entry's values are read. So a folder
# name with spaces, &, $, quotes or backslashes reaches the program as it is.
quoted="$(printf '%s/plateau' "$here" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g')"

mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/plateau.png" "$data/icons/hicolor/256x256/apps/plateau.png"
launcher="$data/applications/plateau.desktop"
# The template's placeholder line is replaced whole, so nothing in the name is read as a pattern.
while IFS= read -r line || [ -n "$line" ]; do
  if [ "$line" = "Exec=@EXEC@" ]; then
    printf 'Exec="%s"\n' "$quoted"
  else
    printf '%s\n' "$line"
  fi
done < "$here/plateau.desktop" > "$launcher.tmp"
mv "$launcher.tmp" "$launcher"
chmod +x "$launcher"
echo "Plateau is in the application menu (launcher: $launcher)."
