#!/bin/sh
# Puts Little Taco Truck in this user's application menu, started from this folder:
#   ./add-to-menu.sh            add the menu entry and its icons
#   ./add-to-menu.sh --remove   take them away again (the game's folder stays)
set -eu
here=$(dirname "$(readlink -f "$0")")
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/little-taco-truck.desktop"
if [ "${1:-}" = "--remove" ]; then
    rm -f "$entry"
    for f in "$data"/icons/hicolor/*/apps/little-taco-truck.png; do rm -f "$f"; done
    echo "Removed the menu entry $entry and its icons."
    exit 0
fi
mkdir -p "$data/applications"
for png in "$here"/assets/icon/icon-*.png; do
    size=$(basename "$png" .png); size=${size#icon-}
    mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
    cp "$png" "$data/icons/hicolor/${size}x${size}/apps/little-taco-truck.png"
done
# The entry starts the program by its full path, quoted as the desktop entry format wants.
exec_path=$(printf '%s' "$here/little-taco-truck" | sed 's/[\\"`$]/\\\\&/g')
while IFS= read -r line; do
    case $line in
        Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
        *) printf '%s\n' "$line" ;;
    esac
done < "$here/little-taco-truck.desktop" > "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
echo "Added Little Taco Truck to the menu ($entry)."
