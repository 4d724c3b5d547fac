#!/bin/sh
# Adds Lanesplitter to your desktop's application menu (for you alone; nothing outside your home is touched).
# Run it from the unpacked folder; run it again after moving the folder. Remove with --remove.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
apps="$data/applications"
icons="$data/icons/hicolor"

if [ "${1:-}" = "--remove" ]; then
    rm -f "$apps/lanesplitter.desktop"
    for png in "$here"/icons/lanesplitter-*.png; do
        size=$(basename "$png" .png | sed 's/lanesplitter-//')
        rm -f "$icons/${size}x${size}/apps/lanesplitter.png"
    done
    echo "Lanesplitter removed from the application menu."
    exit 0
fi

mkdir -p "$apps"
for png in "$here"/icons/lanesplitter-*.png; do
    size=$(basename "$png" .png | sed 's/lanesplitter-//')
    mkdir -p "$icons/${size}x${size}/apps"
    cp "$png" "$icons/${size}x${size}/apps/lanesplitter.png"
done
# The entry starts the game where it was unpacked; quotes keep a folder with spaces working.
sed "s|^Exec=.*|Exec=\"$here/lanesplitter\"|" "$here/lanesplitter.desktop" > "$apps/lanesplitter.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true
echo "Lanesplitter added to the application menu (starts $here/lanesplitter)."
