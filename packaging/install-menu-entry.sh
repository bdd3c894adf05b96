#!/usr/bin/env bash
# Adds Fangmere to this user's application menu: the menu entry and its icon under ~/.local/share, pointing at the
# game in the folder this script sits in. Run it again after moving the folder; remove-menu-entry undoes it:
#   ./install-menu-entry.sh            ./install-menu-entry.sh --remove
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/fangmere.desktop"
icon="$data/icons/hicolor/256x256/apps/fangmere.png"
if [[ ${1:-} == --remove ]]; then
  rm -f "$entry" "$icon"
  echo "Removed $entry and $icon"
  exit 0
fi
mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/Icons/fangmere-256.png" "$icon"
# The desktop entry format quotes a path with spaces in double quotes and escapes ", `, $ and \ inside them.
quoted=$(printf '%s' "$here/Fangmere" | sed -e 's/[\\"`$]/\\\\&/g')
sed -e "s|^Exec=.*|Exec=\"$quoted\"|" "$here/fangmere.desktop" >"$entry"
echo "Added $entry (and its icon); Fangmere is in the menu under Games"
