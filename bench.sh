#!/usr/bin/env bash
# Runs the benchmarks: all of them, or the named cases. Exits 1 when a target is missed.
set -euo pipefail
source "$(dirname "$0")/scripts/common.sh"

install_packages
build bench Release
SDL_VIDEO_DRIVER=offscreen SDL_AUDIO_DRIVER=dummy exec dotnet "$artifacts/bin/Ulvo.Bench/release/Ulvo.Bench.dll" "$@"
