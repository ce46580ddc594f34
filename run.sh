#!/usr/bin/env bash
# Builds the client if need be and runs it. ./run.sh --help lists the options.
set -euo pipefail
source "$(dirname "$0")/scripts/common.sh"

install_packages
when_changed client "src Directory.Build.props Directory.Packages.props" build src/Ulvo Release

sample=()
if [[ " $* " != *" --archive"* ]]; then
    # TODO: pack the sample game into this folder.
    mkdir -p "$artifacts/sample/archive"
    sample=(--archive "$artifacts/sample/archive")
fi
exec dotnet "$artifacts/bin/Ulvo/release/Ulvo.dll" "${sample[@]}" "$@"
