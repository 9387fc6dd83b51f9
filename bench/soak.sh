#!/usr/bin/env bash
# The long soak of every built room, from a Release build: by default ten hours of play per room
# (the game's own clock, frames of 1/60 s) in runs of 2,000 actions (about ten minutes of play each,
# each a fresh profile and seed), four rooms at a time. The output (failures as they happen, the table
# per room, the memory line) goes to the terminal and to bench/soak.txt.
#
#   bench/soak.sh [soak arguments]     e.g. --play-minutes 10 (one continuous run per room), --rooms 1-20, --jobs 2
#
# Arguments given replace the defaults as a whole. Exit code: the soak's (0 no rule broken, 1 some run
# broke one).
set -euo pipefail
cd "$(dirname "$0")/.."
args=("$@")
[ ${#args[@]} -gt 0 ] || args=(--play-minutes 600 --actions 2000 --jobs 4)
dotnet build src/Keyhole -c Release -v quiet -nologo >/dev/null
{
  echo "# keyhole --soak ${args[*]}   ($(git rev-parse --short HEAD 2>/dev/null || echo '?'), $(date -u '+%Y-%m-%d %H:%M UTC'), $(nproc) cores)"
  dotnet src/Keyhole/bin/Release/net10.0/keyhole.dll --soak "${args[@]}"
} | tee bench/soak.txt
