#!/bin/sh
# Adds Lanesplitter to your desktop's application menu (for you alone; nothing outside your home is touched).
# Run it from the unpacked folder; run it again after moving the folder. Remove with --remove.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
apps="$data/applications"
icons="$data/icons/hicolor"

# The menus and the icon theme read caches of their own: refresh them, or a removed entry keeps its icon (and a
# new one may show none) until the next login.
refresh_caches() {
    if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database "$apps" 2>/dev/null || true; fi
    if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -d "$icons" ]; then
        gtk-update-icon-cache -q -f -t "$icons" 2>/dev/null || true
    fi
}

if [ "${1:-}" = "--remove" ]; then
    rm -f "$apps/lanesplitter.desktop"
    for png in "$here"/icons/lanesplitter-*.png; do
        [ -e "$png" ] || continue
        size=$(basename "$png" .png | sed 's/lanesplitter-//')
        rm -f "$icons/${size}x${size}/apps/lanesplitter.png"
    done
    refresh_caches
    echo "Lanesplitter removed from the application menu."
    exit 0
fi

# A desktop entry cannot hold a line break in its command; such a folder name has no correct entry.
nl='
'
cr=$(printf '\r')
case "$here" in
    *"$nl"*|*"$cr"*)
        echo "install-desktop-entry: the folder's path holds a line break, which a menu entry cannot start;" >&2
        echo "move the game to a folder without one and run this again." >&2
        exit 2 ;;
esac

mkdir -p "$apps"
for png in "$here"/icons/lanesplitter-*.png; do
    [ -e "$png" ] || continue
    size=$(basename "$png" .png | sed 's/lanesplitter-//')
    mkdir -p "$icons/${size}x${size}/apps"
    cp "$png" "$icons/${size}x${size}/apps/lanesplitter.png"
done

# The entry starts the game where it was unpacked. The path goes in double quotes with ", `, $ and \ escaped by a
# backslash; then, as every value of the file, each backslash is written twice and a tab as \t; and a % is written
# %% so it is not read as a field code. So any folder name works: spaces, &, %, quotes included.
tab=$(printf '\t')
exec_arg=$(printf '%s' "$here/lanesplitter" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e "s/$tab/\\\\t/g" -e 's/%/%%/g')
EXEC_LINE="Exec=\"$exec_arg\"" awk '/^Exec=/ { print ENVIRON["EXEC_LINE"]; next } { print }' \
    "$here/lanesplitter.desktop" > "$apps/lanesplitter.desktop"
refresh_caches
printf 'Lanesplitter added to the application menu (starts %s/lanesplitter).\n' "$here"
