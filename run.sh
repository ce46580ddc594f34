#!/usr/bin/env bash
# Builds the client if need be and runs it. ./run.sh --help lists the options.
set -euo pipefail
source "$(dirname "$0")/scripts/common.sh"

install_packages
# The help needs the client alone: neither the sample game nor its server.
for argument in "$@"; do
    case $argument in
    -h | --help | -\? | /h | /\? | --version)
        build src/Ulvo Release
        exec dotnet "$artifacts/bin/Ulvo/release/Ulvo.dll" "$@"
        ;;
    esac
done
client=$artifacts/publish/Ulvo
when_changed client "$client_sources" publish_client "$client"

sample=()
# ULVO_SAMPLE_SERVER=1 starts the sample server for a game of one's own too.
if [[ " $* " != *" --archive"* || -n "${ULVO_SAMPLE_SERVER:-}" ]]; then
    if [[ " $* " != *" --archive"* ]]; then
        build_sample
        sample=(--archive "$sample_archive")
    fi
    if [[ " $* " != *" --browse"* ]]; then
        # The sample server runs beside the client in network mode, and ends with it.
        # A second client joins the server that the first one started.
        if ! (exec 3<>/dev/tcp/127.0.0.1/7101) 2>/dev/null; then
            when_changed server "sample/Server" build sample/Server Release
            dotnet "$artifacts/bin/Ulvo.Sample.Server/release/Ulvo.Sample.Server.dll" \
                --simulated-players "${ULVO_SIMULATED_PLAYERS:-0}" &
            server=$!
            trap 'kill $server 2>/dev/null' EXIT
            for _ in $(seq 50); do
                (exec 3<>/dev/tcp/127.0.0.1/7103) 2>/dev/null && break
                sleep 0.1
            done
        fi
        dotnet "$client/Ulvo.dll" "${sample[@]}" "$@"
        exit
    fi
fi
exec dotnet "$client/Ulvo.dll" "${sample[@]}" "$@"
