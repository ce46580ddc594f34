#!/usr/bin/env bash
# Runs the tests: all of them, or those whose full name contains the argument.
set -euo pipefail
source "$(dirname "$0")/scripts/common.sh"

install_packages
build Ulvo.slnx Debug
SDL_VIDEO_DRIVER=offscreen SDL_AUDIO_DRIVER=dummy \
    dotnet test "$root/Ulvo.slnx" --no-build --blame-hang-timeout 5m --blame-hang-dump-type none ${1:+--filter "$1"}
