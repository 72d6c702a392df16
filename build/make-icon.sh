#!/usr/bin/env bash
# Draws the game's icon (a yellow coach on a dark tile) as PNG sizes for Linux and the window, and
# an .ico for the Windows program file. Needs ImageMagick (apt-get install imagemagick). The
# results are committed; run this only to change the icon.
set -euo pipefail
cd "$(dirname "$0")/.."
out=src/Coachline/Assets
im=/usr/bin/convert
[ -x "$im" ] || im=convert
mkdir -p "$out"

"$im" -size 256x256 xc:none \
  -fill '#1d2b3a' -draw 'roundrectangle 8,8 247,247 44,44' \
  -fill '#4a5663' -draw 'roundrectangle 8,176 247,247 44,44' -draw 'rectangle 8,176 247,200' \
  -fill '#f7f7f7' -draw 'rectangle 28,208 68,214' -draw 'rectangle 108,208 148,214' -draw 'rectangle 188,208 228,214' \
  -fill '#f2b632' -draw 'roundrectangle 26,70 232,176 18,18' \
  -fill '#c98d12' -draw 'rectangle 26,150 232,160' \
  -fill '#bfe3ff' -draw 'roundrectangle 40,84 84,122 6,6' -draw 'roundrectangle 94,84 138,122 6,6' \
                  -draw 'roundrectangle 148,84 192,122 6,6' -draw 'roundrectangle 202,84 222,140 5,5' \
  -fill '#fff4c2' -draw 'rectangle 222,150 232,160' \
  -fill '#222831' -draw 'circle 74,176 74,200' -draw 'circle 186,176 186,200' \
  -fill '#9aa5b1' -draw 'circle 74,176 74,186' -draw 'circle 186,176 186,186' \
  -depth 8 "PNG32:$out/coachline.png"

"$im" "$out/coachline.png" -define icon:auto-resize=256,64,48,32,16 "$out/coachline.ico"
echo "wrote $out/coachline.png and $out/coachline.ico"
