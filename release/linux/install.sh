#!/bin/sh
# Installs Nimbo Racer for this user under ~/.local: the program, its menu entry and its icons.
# Run it from the unpacked folder: ./install.sh
set -eu

here="$(cd "$(dirname "$0")" && pwd)"
case "${XDG_DATA_HOME:-}" in
    /*) data_home="$XDG_DATA_HOME" ;;
    *) data_home="$HOME/.local/share" ;; # unset or relative: the XDG default
esac
program_dir="$HOME/.local/lib/nimbo-racer"
bin_dir="$HOME/.local/bin"
apps_dir="$data_home/applications"
icons_dir="$data_home/icons/hicolor"

if [ ! -x "$here/program/nimbo-racer" ]; then
    echo "install.sh: no program beside this script; run it from the unpacked nimbo-racer folder." >&2
    exit 1
fi

# A new version replaces the old one whole, so no file of it is left behind.
rm -rf "$program_dir"
mkdir -p "$program_dir"
cp -R "$here/program/." "$program_dir/"
cp "$here/uninstall.sh" "$program_dir/uninstall.sh"
chmod +x "$program_dir/nimbo-racer" "$program_dir/uninstall.sh"

mkdir -p "$bin_dir"
ln -sfn "$program_dir/nimbo-racer" "$bin_dir/nimbo-racer"

for icon in "$here"/icons/*/apps/nimbo-racer.png; do
    size="$(basename "$(dirname "$(dirname "$icon")")")"
    mkdir -p "$icons_dir/$size/apps"
    cp "$icon" "$icons_dir/$size/apps/nimbo-racer.png"
done
# Desktops notice new icons by the theme folder's time.
touch "$icons_dir"

# Exec names the program by its full path, quoted as the desktop entry format asks: the menu's PATH
# need not hold ~/.local/bin.
exec_path="$(printf '%s' "$program_dir/nimbo-racer" | sed -e 's/[\\"`$]/\\\\&/g' -e 's/%/%%/g')"
mkdir -p "$apps_dir"
sed "s|^Exec=.*|Exec=\"$exec_path\"|" "$here/nimbo-racer.desktop" > "$apps_dir/nimbo-racer.desktop.tmp"
mv "$apps_dir/nimbo-racer.desktop.tmp" "$apps_dir/nimbo-racer.desktop"
if command -v update-desktop-database >/dev/null 2>&1; then
    update-desktop-database -q "$apps_dir" 2>/dev/null || true
fi

echo "Nimbo Racer is installed: find it in the games menu, or run $bin_dir/nimbo-racer."
echo "To remove it: $program_dir/uninstall.sh"
