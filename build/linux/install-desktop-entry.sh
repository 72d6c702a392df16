#!/bin/sh
# Puts Coachline in the desktop's application menu for this user: a menu entry and an icon that
# point at this folder. Run it again after moving the folder; "--remove" takes the entry away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$apps/coachline.desktop" "$icons/coachline.png"
  echo "removed Coachline from the application menu"
  exit 0
fi

if [ ! -x "$here/Coachline" ]; then
  echo "error: $here/Coachline not found; run this script from the unpacked release" >&2
  exit 1
fi

# The menu entry quotes the path; refuse the few characters that would need escaping there
# rather than write an entry that starts something else.
case "$here" in
  *[\"\`\$\\%]* | *"
"*)
    echo "error: the folder's path ($here) has a character a menu entry cannot carry; move it and try again" >&2
    exit 1 ;;
esac

mkdir -p "$apps" "$icons"
cp "$here/coachline.png" "$icons/coachline.png"
{
  grep -v -e '^Exec=' -e '^Icon=' "$here/coachline.desktop"
  printf 'Exec="%s/Coachline"\n' "$here"
  printf 'Path=%s\n' "$here"
  printf 'Icon=coachline\n'
} > "$apps/coachline.desktop.tmp"
mv "$apps/coachline.desktop.tmp" "$apps/coachline.desktop"
if command -v update-desktop-database >/dev/null 2>&1; then
  update-desktop-database "$apps" >/dev/null 2>&1 || true
fi
echo "Coachline is in the application menu ($apps/coachline.desktop)"
