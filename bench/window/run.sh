#!/usr/bin/env bash
# Frame timings of the window: every built scene (as `keyhole --list-scenes` says) at 1280x720 under a private Xvfb, first through the
# whole game (engine, lights, textures, particles, controls), then the same meshes in a bare loop with
# one plain shader and no engine. One JSON line per run goes to bench/window/results.txt.
#
#   bench/window/run.sh [frames] [rounds]        (default 600 frames, 3 rounds)
#
# Every round runs every scene once, game and bare back to back; the report takes each scene's median
# over the rounds. This machine's speed drifts by a tenth or more within minutes, so one pass would
# show the minute each scene happened to run in as much as the scene.
#
# The figures are those of the machine it runs on: under Xvfb the GPU is Mesa's software renderer,
# where the window has no multisampling, the game draws its 3D scene at most 912x513 pixels, smaller
# by rungs when the frames near the 8 ms budget, and stretches it (the line says "sceneDrawnAt", the
# size most frames were drawn at), and lights each pixel by its two strongest lights and
# the next four at the vertices (KEYHOLE_LIGHTS=4/0 compares four per pixel and none per vertex); the bare
# loop draws the same meshes at the same 3D size and stretches them the same way. The table and chart
# go to docs/perf.md and docs/perf.png. KEYHOLE_RENDER=gpu measures the GPU path (MSAA, full size, every
# light) on the same machine.
#
# Each line also says where the frames went ("phasesMedianMs", the median of each part of the frame):
# in the game, working out the 3D, waiting for the GPU to put the frame before on the screen, sending
# the 3D and its stretch, the controls and the hand-off; in the bare loop, sending and putting it up.
# A frame that waits long for the screen is the GPU's; one that sends long is the main thread's.
set -euo pipefail
cd "$(dirname "$0")/../.."

frames="${1:-600}"
rounds="${2:-3}"
out="bench/window/results.txt"
# What is measured is the game as it ships: this tree published for Linux (compiled ahead of time,
# see release.sh). KEYHOLE_EXE measures another build instead (a keyhole.dll runs through dotnet).
build=$(mktemp -d)
if [ -n "${KEYHOLE_EXE:-}" ]; then
  exe="$KEYHOLE_EXE"
else
  dotnet publish src/Keyhole -c Release -r linux-x64 --self-contained true -o "$build" -v quiet -nologo >/dev/null
  exe="$build/keyhole"
fi
launch() { case "$exe" in *.dll) dotnet "$exe" "$@";; *) "$exe" "$@";; esac; }

command -v Xvfb >/dev/null || { echo "bench/window: Xvfb is needed (apt-get install xvfb)" >&2; exit 1; }
display=""
for n in $(seq 150 199); do
  if [ ! -e "/tmp/.X$n-lock" ] && [ ! -e "/tmp/.X11-unix/X$n" ]; then display=":$n"; break; fi
done
[ -n "$display" ] || { echo "bench/window: no free X display" >&2; exit 1; }
Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp -noreset >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$tmp" "$build"' EXIT
tmp=$(mktemp -d)
for _ in $(seq 1 100); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.05; done

run() {
  DISPLAY="$display" XDG_CONFIG_HOME="$tmp/config" ALSA_CONFIG_PATH=/dev/null PULSE_SERVER="unix:$tmp/none" \
    launch --profile "$tmp/profile" --seed 1 --size 1280x720 "$@" 2>>"$tmp/stderr.log"
}

# The built scenes' build indexes, from the game's own catalogue.
scenes=$(launch --list-scenes | cut -d' ' -f1)
[ -n "$scenes" ] || { echo "bench/window: the game listed no scenes" >&2; exit 1; }

{
  echo "# keyhole window frame timings, $(date -u +%Y-%m-%dT%H:%M:%SZ), $frames frames each, 1280x720, median of $rounds rounds"
  echo "# $(uname -srm); $(grep -m1 'model name' /proc/cpuinfo 2>/dev/null | sed 's/.*: //'), $(nproc) threads"
  echo "# build: $([ -n "${KEYHOLE_EXE:-}" ] && echo "$KEYHOLE_EXE" || echo "this tree, published for linux-x64 (as it ships)"), commit $(git rev-parse --short HEAD 2>/dev/null || echo unknown)"
  # Each scene's game run and bare run back to back, so both see the machine as it was.
  for _ in $(seq 1 "$rounds"); do
    for scene in $scenes; do
      line=$(run --bench --frames "$frames" --scene "$scene")
      echo "$line"
      # The game draws its 3D as sharp as the frame budget allows: the bare loop draws the size the
      # game drew most frames at.
      pixels=$(printf '%s' "$line" | python3 -c 'import json,sys; print(json.loads(sys.stdin.read().strip().splitlines()[-1]).get("scenePixels", ""))' 2>/dev/null || true)
      if [ -n "$pixels" ]; then KEYHOLE_SCENE_PIXELS="$pixels" run --bench-bare --frames "$frames" --scene "$scene"
      else run --bench-bare --frames "$frames" --scene "$scene"; fi
    done
  done
} > "$out.tmp"
mv "$out.tmp" "$out"
cat "$out"
# The table and the chart in docs/.
python3 bench/window/report.py "$out"
