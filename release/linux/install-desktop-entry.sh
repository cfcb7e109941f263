#!/bin/sh
# Adds Brume to the desktop's application menu for this user: the icon set and a .desktop entry that starts the
# game from the folder this script is in. Run it again after moving the folder; remove with --uninstall.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-}
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
entry="$data/applications/brume.desktop"

if [ "${1:-}" = "--uninstall" ]; then
  rm -f "$entry"
  for dir in "$data"/icons/hicolor/*/apps; do rm -f "$dir/brume.png" "$dir/brume.svg"; done
  echo "removed $entry and the Brume icons"
  exit 0
fi

case "$here" in
  *'
'*) echo "the folder's path holds a line break; move the game somewhere plainer" >&2; exit 1 ;;
esac

for png in "$here"/icons/brume-*.png; do
  size=${png##*-}
  size=${size%.png}
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$png" "$data/icons/hicolor/${size}x${size}/apps/brume.png"
done
mkdir -p "$data/icons/hicolor/scalable/apps"
cp "$here/icons/brume.svg" "$data/icons/hicolor/scalable/apps/brume.svg"

# The Exec value is quoted as the desktop entry rules ask: \ " ` $ escaped inside double quotes, % doubled, then
# every backslash doubled once more because the value is itself an escaped string.
exec_path=$(printf '%s' "$here/brume" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g')
mkdir -p "$data/applications"
tmp="$entry.tmp"
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/brume.desktop" > "$tmp"
mv "$tmp" "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
echo "installed $entry"
