#!/usr/bin/env bash
# Builds the client if need be and runs it. ./run.sh --help lists the options.
set -euo pipefail
source "$(dirname "$0")/scripts/common.sh"

# Whether a sample server answers on its update port as only it does: another program there does not.
sample_server_runs() {
    local reply
    reply=$(timeout 2 bash -c 'exec 3<>/dev/tcp/127.0.0.1/7103 &&
        printf "GET /version HTTP/1.0\r\nHost: 127.0.0.1\r\n\r\n" >&3 && cat <&3' 2>/dev/null) || return 1
    [[ $reply == *'"files"'* ]]
}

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
        # The sample server runs beside the client in network mode, and ends with it. A second client joins the
        # server that the first one started. When another program holds one of its ports, the server says which,
        # and nothing starts.
        if ! sample_server_runs; then
            when_changed server "sample/Server" build sample/Server Release
            ready=$(mktemp)
            dotnet "$artifacts/bin/Ulvo.Sample.Server/release/Ulvo.Sample.Server.dll" \
                --simulated-players "${ULVO_SIMULATED_PLAYERS:-0}" >"$ready" &
            server=$!
            trap 'kill $server 2>/dev/null || true; rm -f "$ready"' EXIT
            # It prints its ports once it listens on all of them.
            for _ in $(seq 300); do
                grep -q '^gate ' "$ready" && break
                if ! kill -0 $server 2>/dev/null; then
                    wait $server || exit 2
                fi
                sleep 0.1
            done
            grep -q '^gate ' "$ready" || fail "The sample server did not start within 30 seconds."
            cat "$ready"
        fi
        dotnet "$client/Ulvo.dll" "${sample[@]}" "$@"
        exit
    fi
fi
exec dotnet "$client/Ulvo.dll" "${sample[@]}" "$@"
