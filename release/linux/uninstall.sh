#!/bin/sh
# Removes Nimbo Racer's program, menu entry and icons from ~/.local. The player's progress and settings
# stay unless --remove-data is given.
set -eu

remove_data=no
for arg in "$@"; do
    case "$arg" in
        --remove-data) remove_data=yes ;;
        *) echo "usage: uninstall.sh [--remove-data]" >&2; exit 2 ;;
    esac
done

case "${XDG_DATA_HOME:-}" in
    /*) data_home="$XDG_DATA_HOME" ;;
    *) data_home="$HOME/.local/share" ;;
esac
program_dir="$HOME/.local/lib/nimbo-racer"
link="$HOME/.local/bin/nimbo-racer"
data_dir="$data_home/nimbo-racer"

rm -f "$data_home/applications/nimbo-racer.desktop"
for icon in "$data_home"/icons/hicolor/*/apps/nimbo-racer.png; do
    [ -e "$icon" ] && rm -f "$icon"
done
[ -d "$data_home/icons/hicolor" ] && touch "$data_home/icons/hicolor"
# Only our own link: a different program of that name is not ours to remove.
if [ -L "$link" ] && [ "$(readlink "$link")" = "$program_dir/nimbo-racer" ]; then
    rm -f "$link"
fi
rm -rf "$program_dir"
if command -v update-desktop-database >/dev/null 2>&1 && [ -d "$data_home/applications" ]; then
    update-desktop-database -q "$data_home/applications" 2>/dev/null || true
fi
echo "Nimbo Racer is removed."

if [ -d "$data_dir" ]; then
    if [ "$remove_data" = yes ]; then
        rm -rf "$data_dir"
        echo "Its progress and settings in $data_dir are removed too."
    else
        echo "The progress and settings in $data_dir are kept; run uninstall.sh --remove-data to remove them too."
    fi
fi
