#!/usr/bin/env bash
# Runs the benchmarks: all of them, or the named cases. Exits 1 when a target is missed.
set -euo pipefail
source "$(dirname "$0")/scripts/common.sh"

install_packages
build bench Release
# "browse-start" times the client as it ships.
export ULVO_CLIENT=$artifacts/publish/Ulvo
# What the game logs while the cases run, kept out of the table.
export ULVO_BENCH_LOG=$artifacts/bench-log.txt
when_changed client "$client_sources" publish_client "$ULVO_CLIENT"
# Where it may (as root), the benchmark runs ahead of the machine's other work, as a player's game runs ahead of what
# else the computer does: the rows timed in real time wait for the software driver's threads or for started processes,
# which would otherwise queue behind that work. A real-time class keeps them on their cores while anything else runs;
# a raised priority is the next best. Elsewhere it runs as it is.
priority=()
if chrt -f 1 true 2>/dev/null; then
    priority=(chrt -f 1)
elif [[ $(nice -n -20 nice 2>/dev/null) == -20 ]]; then
    priority=(nice -n -20)
fi
SDL_VIDEO_DRIVER=offscreen SDL_AUDIO_DRIVER=dummy exec "${priority[@]}" dotnet "$artifacts/bin/Ulvo.Bench/release/Ulvo.Bench.dll" "$@"
