#!/bin/sh
# Adds Shousui to the desktop's application menu for this user: a menu entry that starts the game
# from this folder, and the game's icon. Run it again after moving the folder; remove the two
# files it names to take the entry away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/scalable/apps"
cp "$here/shousui.svg" "$data/icons/hicolor/scalable/apps/shousui.svg"
# The entry's Exec is this folder's program, quoted as desktop entries ask: inside the quotes a
# quote, backquote, dollar sign and backslash take a backslash, which the file's own escaping
# doubles, and a percent sign is doubled (it would begin a field code).
exec_path=$(printf '%s' "$here/Shousui" | sed 's/\\/\\\\\\\\/g; s/["`$]/\\\\&/g; s/%/%%/g')
while IFS= read -r line; do
  case $line in
    Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/shousui.desktop" > "$data/applications/shousui.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "added $data/applications/shousui.desktop and $data/icons/hicolor/scalable/apps/shousui.svg"
