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
SDL_VIDEO_DRIVER=offscreen SDL_AUDIO_DRIVER=dummy exec dotnet "$artifacts/bin/Ulvo.Bench/release/Ulvo.Bench.dll" "$@"
