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
    [[ " $* " == *" --browse"* ]] || sample+=(--browse 1)
fi
exec dotnet "$client/Ulvo.dll" "${sample[@]}" "$@"
