#!/usr/bin/env bash
# Builds the client if need be and runs it. ./run.sh --help lists the options.
set -euo pipefail
source "$(dirname "$0")/scripts/common.sh"

install_packages
sources="src Directory.Build.props Directory.Build.targets Directory.Packages.props"
client=$artifacts/publish/Ulvo
when_changed client "$sources" publish src/Ulvo "$client"

sample=()
if [[ " $* " != *" --archive"* ]]; then
    when_changed sample "$sources sample tools" build sample/Game Release
    sample=(--archive "$artifacts/sample/release/archive")
    if [[ " $* " != *" --browse"* ]]; then
        # The sample server runs beside the client in network mode, and ends with it.
        when_changed server "sample/Server" build sample/Server Release
        dotnet "$artifacts/bin/Ulvo.Sample.Server/release/Ulvo.Sample.Server.dll" --simulated-players "${ULVO_SIMULATED_PLAYERS:-0}" &
        server=$!
        trap 'kill $server 2>/dev/null' EXIT
        dotnet "$artifacts/bin/Ulvo/release/Ulvo.dll" "${sample[@]}" "$@"
        exit
    fi
fi
exec dotnet "$client/Ulvo.dll" "${sample[@]}" "$@"
