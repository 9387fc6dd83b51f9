#!/usr/bin/env bash
# Headless speed of every built scene: publishes the bench as the game is published (compiled ahead
# of time, the runtime in the same image, that compiled code run throughout) and runs it; see
# bench/README.md for the figures and how they are made. Each scene's line gives its speed once warm and
# that of the first minute of game in a fresh process of its own.
#
#   bench/headless.sh [bench arguments]      e.g. --seconds 120, --tweens, --memory, --rooms
set -euo pipefail
cd "$(dirname "$0")/.."
out="${KEYHOLE_BENCH_OUT:-/tmp/keyhole-bench-published}"
dotnet publish bench/Keyhole.Bench -c Release -r linux-x64 -o "$out" -v quiet -nologo >/dev/null
exec "$out/Keyhole.Bench" "$@"
