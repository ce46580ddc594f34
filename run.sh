#!/usr/bin/env bash
# Builds the client if need be and runs it. ./run.sh --help lists the options.
set -euo pipefail
source "$(dirname "$0")/scripts/common.sh"

# The sample server's ports, in the order of its options: gate, home, directory, updates, activity, broker, voice,
# connector, world, lock-step and reports. ULVO_PORT_BASE moves them all to that port and the ten after it.
port_base=${ULVO_PORT_BASE:-7100}
[[ $port_base =~ ^[0-9]+$ ]] && ((port_base >= 1024 && port_base <= 65525)) ||
    fail "ULVO_PORT_BASE must be a port from 1024 to 65525, the first of eleven free ones, not '$port_base'."
port_names=(gate home directory update activity broker voice connector world lock-step report)
# Without ULVO_PORT_BASE the reports keep their standard port, 4567, which the client's settings name.
port() {
    local i
    [ -n "${ULVO_PORT_BASE:-}" ] || [ "$1" != report ] || { echo 4567 && return; }
    for i in "${!port_names[@]}"; do
        [ "${port_names[$i]}" != "$1" ] || { echo $((port_base + i)) && return; }
    done
}
ports_in_use() {
    if [ -n "${ULVO_PORT_BASE:-}" ]; then
        echo "$port_base to $((port_base + 10))"
    else
        echo "$port_base to $((port_base + 9)) and $(port report)"
    fi
}

# Whether a sample server answers on its update port as only it does: another program there does not.
sample_server_runs() {
    local reply
    reply=$(timeout 2 bash -c "exec 3<>/dev/tcp/127.0.0.1/$(port update)"' &&
        printf "GET /version HTTP/1.0\r\nHost: 127.0.0.1\r\n\r\n" >&3 && cat <&3' 2>/dev/null) || return 1
    [[ $reply == *'"files"'* ]]
}

# The help needs the client alone, neither the sample game nor its server: the one built last if there is one.
for argument in "$@"; do
    case $argument in
    -h | --help | -\? | /h | /\? | --version)
        if [ "$argument" != --version ]; then
            cat <<'EOF'
./run.sh builds what has changed and starts the sample game, with the sample server beside it, or the game that
--archive names. Its environment:
  ULVO_SAMPLE_SERVER=1      start the sample server for a game of one's own too
  ULVO_SIMULATED_PLAYERS=N  have the sample server fill the valley with N players of its own
  ULVO_PORT_BASE=PORT       the sample server's first port (default 7100), its ten others following it; the data
                            folder's cfg/env/env.txt and orlith.json are written to point the client at them, and a
                            later start without it removes those two files again
  ULVO_LIVE=DIR             a live start: each edit of a script, table or text in the content folder DIR reaches the
                            running game within a few seconds (docs/first-changes.md)
The client's options follow.

EOF
        fi
        help=$artifacts/publish/Ulvo/Ulvo.dll
        if [ ! -f "$help" ]; then
            install_packages
            build src/Ulvo Release
            help=$artifacts/bin/Ulvo/release/Ulvo.dll
        fi
        exec dotnet "$help" "$@"
        ;;
    esac
done
install_packages
client=$artifacts/publish/Ulvo

# A wrong option is told before the sample is built or its server started: the client reads its command line, with the
# sample's archive when none is named, and ends. The published client does when it is up to date; otherwise the client
# alone is built for it first.
checker=$client/Ulvo.dll
if [ "$(cat "$artifacts/stamps/client" 2>/dev/null)" != "$(fingerprint $client_sources)" ]; then
    build src/Ulvo Release
    checker=$artifacts/bin/Ulvo/release/Ulvo.dll
fi
given_archive=()
[[ " $* " == *" --archive"* ]] || given_archive=(--archive "$sample_archive")
ULVO_CHECK_OPTIONS=1 dotnet "$checker" "${given_archive[@]}" "$@" || exit

when_changed client "$client_sources" publish_client "$client"

# A live start copies the edits of a content folder into the override folder of the data folder, where the game's
# reads look first and from where the sample's scripts reload them. The copier makes the folder if there is none, and
# removes it at its end, which comes with this script's, also when this script is killed. A start after one that was
# killed outright removes the copies that it left, which would hide the archive's files.
live=
end_live() {
    [ -z "$live" ] || { kill "$live" 2>/dev/null && wait "$live"; } || true
}
overrides=$(data_folder "$@")/res
if [ -z "${ULVO_LIVE:-}" ] && [ -f "$overrides/.live" ]; then
    rm -rf "$overrides"
    echo "Removed $overrides, the copies that a live start left when it was killed." >&2
fi
if [ -n "${ULVO_LIVE:-}" ]; then
    [ -d "$ULVO_LIVE" ] || fail "ULVO_LIVE names no folder '$ULVO_LIVE': give it your content folder, such as sample/content."
    when_changed packer "$client_sources tools" build tools/Ulvo.Pack Release
    trap end_live EXIT
    packer=$artifacts/bin/Ulvo.Pack/release/Ulvo.Pack.dll
    dotnet "$packer" live "$ULVO_LIVE" --out "$overrides" --once
    dotnet "$packer" live "$ULVO_LIVE" --out "$overrides" &
    live=$!
fi

# The client finds the server through its data folder: the directory and the update files in cfg/env/env.txt, the
# activity's services in orlith.json. The note in cfg/env/ports says that this script wrote them, so that a start on
# the standard ports removes them again.
point_client_at_ports() {
    local data env
    data=$(data_folder "$@")
    env=$data/cfg/env
    if [ -z "${ULVO_PORT_BASE:-}" ]; then
        [ ! -f "$env/ports" ] || rm -f "$env/ports" "$env/env.txt" "$data/orlith.json"
        return
    fi
    # A data folder that cannot be made is the client's to tell, in a line of its own, and nothing else starts.
    mkdir -p "$env" 2>/dev/null || exec dotnet "$client/Ulvo.dll" "${sample[@]}" "$@"
    printf '{"vdir_url": "127.0.0.1:%s", "update_url": "http://127.0.0.1:%s", "porvel_release_url": "http://127.0.0.1:%s"}\n' \
        "$(port directory)" "$(port update)" "$(port update)" >"$env/env.txt"
    printf '{"cgiHost": "127.0.0.1:%s", "qarnPortTest": %s}\n' "$(port activity)" "$(port report)" >"$data/orlith.json"
    echo "$port_base" >"$env/ports"
}

# start_sample_server starts the sample server on the ports and waits until it listens on all of them.
start_sample_server() {
    local options=() name
    for name in "${port_names[@]}"; do
        options+=("--$name-port" "$(port "$name")")
    done
    # Each server keeps update files of its own, so that two of them never write one folder.
    [ -z "${ULVO_PORT_BASE:-}" ] || options+=(--updates "${TMPDIR:-/tmp}/ulvo-sample-updates-$port_base")
    when_changed server "sample/Server" build sample/Server Release
    ready=$(mktemp)
    # The ports are this script's to give, so a taken one is moved by ULVO_PORT_BASE rather than by an option.
    ULVO_PORT_ADVICE="start with ULVO_PORT_BASE set to the first of eleven free ports, such as ULVO_PORT_BASE=$((port_base == 7200 ? 7300 : 7200)) ./run.sh" \
        dotnet "$artifacts/bin/Ulvo.Sample.Server/release/Ulvo.Sample.Server.dll" "${options[@]}" \
        --simulated-players "${ULVO_SIMULATED_PLAYERS:-0}" >"$ready" &
    server=$!
    trap 'kill $server 2>/dev/null || true; rm -f "$ready"; end_live' EXIT
    # It prints its ports once it listens on all of them.
    for _ in $(seq 300); do
        grep -q '^gate ' "$ready" && break
        if ! kill -0 $server 2>/dev/null; then
            wait $server || exit 2
        fi
        sleep 0.1
    done
    grep -q '^gate ' "$ready" || fail "The sample server did not start within 30 seconds."
    echo "Started the sample server on ports $(ports_in_use): $(cat "$ready")" >&2
}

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
        point_client_at_ports "$@"
        if sample_server_runs; then
            echo "Joined the sample server that already runs on ports $(ports_in_use)" \
                "(gate 127.0.0.1:$(port gate))." >&2
        else
            start_sample_server
        fi
        dotnet "$client/Ulvo.dll" "${sample[@]}" "$@"
        exit
    fi
fi
# A live start stays to end its copier.
if [ -n "$live" ]; then
    dotnet "$client/Ulvo.dll" "${sample[@]}" "$@"
    exit
fi
exec dotnet "$client/Ulvo.dll" "${sample[@]}" "$@"
