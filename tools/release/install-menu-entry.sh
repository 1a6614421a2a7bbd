#!/bin/sh
# Adds Hundred Portals to this user's desktop menu, pointing at the game where it was unpacked; with --remove, takes
# it out again. Run it again after moving the folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/hundred-portals.desktop"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry" "$data"/icons/hicolor/*/apps/hundred-portals.png
  echo "Hundred Portals is no longer in the menu."
  exit 0
fi
if [ "$#" -gt 0 ]; then
  echo "usage: $0 [--remove]" >&2
  exit 2
fi

for icon in "$here"/icons/hicolor/*/apps/hundred-portals.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$icon" "$data/icons/hicolor/$size/apps/hundred-portals.png"
done

# A desktop entry's Exec holds the path in double quotes: \ " ` $ escaped inside them, then every \ doubled, % as %%.
game=$(printf '%s' "$here/HundredPortals" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
mkdir -p "$data/applications"
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$game" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/hundred-portals.desktop" > "$entry.new"
mv "$entry.new" "$entry"
echo "Hundred Portals is in the menu (Games); the entry is $entry"
