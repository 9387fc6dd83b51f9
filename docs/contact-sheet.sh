#!/usr/bin/env bash
# A contact sheet of every built room: one screenshot each from the real window (under a private
# Xvfb, 6 s in, after the camera has come in), shrunk to 320x180 and put together with their level
# numbers into docs/rooms.png (ImageMagick's montage).
#
#   docs/contact-sheet.sh
set -euo pipefail
cd "$(dirname "$0")/.."
command -v Xvfb >/dev/null || { echo "contact-sheet: Xvfb is needed (apt-get install xvfb)" >&2; exit 1; }
command -v montage >/dev/null || { echo "contact-sheet: ImageMagick is needed (apt-get install imagemagick)" >&2; exit 1; }
dotnet build src/Keyhole -c Release -v quiet -nologo >/dev/null
exe="src/Keyhole/bin/Release/net10.0/keyhole.dll"

display=""
for n in $(seq 150 199); do
  if [ ! -e "/tmp/.X$n-lock" ] && [ ! -e "/tmp/.X11-unix/X$n" ]; then display=":$n"; break; fi
done
[ -n "$display" ] || { echo "contact-sheet: no free X display" >&2; exit 1; }
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp -noreset >/dev/null 2>&1 &
xvfb=$!
tmp=$(mktemp -d)
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$tmp"' EXIT
for _ in $(seq 1 100); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.05; done

mkdir -p "$tmp/tiles"
tiles=()
# "<index> <name> <level>" for each built room, from the game's own catalogue.
while read -r index name level; do
  [ -n "${level:-}" ] || continue
  DISPLAY="$display" XDG_CONFIG_HOME="$tmp/config" ALSA_CONFIG_PATH=/dev/null PULSE_SERVER="unix:$tmp/none" \
    dotnet "$exe" --profile "$tmp/profile" --seed 1 --size 1280x720 --scene "$index" --screenshot "$tmp/shot.png" --after 6 2>>"$tmp/stderr.log"
  convert "$tmp/shot.png" -resize 320x180 "$tmp/tiles/level$(printf %02d "$level").png"
done < <(dotnet "$exe" --list-scenes)
for f in "$tmp"/tiles/level*.png; do
  n=$(basename "$f" .png); tiles+=(-label "level ${n#level}" "$f")
done
montage "${tiles[@]}" -tile 5x -geometry 320x180+4+4 -background '#1a1412' -fill '#e3d3a8' -pointsize 14 -depth 8 docs/rooms.png
echo "docs/rooms.png: $(( ${#tiles[@]} / 3 )) rooms"
