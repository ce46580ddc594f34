# What run.sh, test.sh and bench.sh share: installing what is missing and building what is out of date.

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
artifacts=$root/artifacts
# What the client, and the sample that it plays, are built from.
client_sources="src Directory.Build.props Directory.Build.targets Directory.Packages.props"
sample_archive=$artifacts/sample/release/archive
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

fail() {
    echo "$*" >&2
    exit 2
}

install_packages() {
    command -v dotnet >/dev/null || fail "The .NET 10 SDK is not installed: install it, then run this again."

    local wanted missing sudo=()
    wanted=$(grep -v -e '^#' -e '^$' "$root/scripts/debian-packages.txt" | sort)
    if ! command -v dpkg-query >/dev/null; then
        [ -n "${ULVO_PACKAGES_INSTALLED:-}" ] && return
        fail "This is not Debian. Install your system's equivalents of these packages, then set" \
            "ULVO_PACKAGES_INSTALLED=1:" $wanted
    fi

    missing=$(comm -23 <(echo "$wanted") \
        <(dpkg-query -W -f '${db:Status-Status} ${Package}\n' | sed -n 's/^installed //p' | sort))
    [ -n "$missing" ] || return 0
    echo "Installing:" $missing >&2
    [ "$(id -u)" = 0 ] || sudo=(sudo)
    quietly "Updating the package lists..." "${sudo[@]}" apt-get update
    quietly "Installing the packages..." "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive \
        apt-get install --yes --no-install-recommends $missing
}

# quietly STEP COMMAND... says what it does in one line and runs the command, whose output it shows only when it fails.
quietly() {
    local log status=0
    echo "$1" >&2
    shift
    log=$(mktemp)
    "$@" </dev/null >"$log" 2>&1 || status=$?
    if [ "$status" != 0 ]; then
        cat "$log" >&2
        echo "That step failed with exit code $status; its output is above." >&2
    fi
    rm -f "$log"
    return "$status"
}

# A digest of the names, sizes and times of all files under the given paths.
fingerprint() {
    (cd "$root" && find "$@" -type f -printf '%p %s %T@\n' | sort | md5sum)
}

# when_changed NAME "PATHS" COMMAND... runs the command unless it last succeeded on the same files.
when_changed() {
    local stamp=$artifacts/stamps/$1 now
    now=$(fingerprint $2)
    shift 2
    [ "$(cat "$stamp" 2>/dev/null)" != "$now" ] || return 0
    "$@" || return
    mkdir -p "$(dirname "$stamp")"
    echo "$now" >"$stamp"
}

# build PROJECT CONFIGURATION
build() {
    echo "Building $1..." >&2
    dotnet build "$root/$1" --configuration "$2" --verbosity quiet -consoleLoggerParameters:NoSummary >&2
}

# publish PROJECT FOLDER puts the program there as it ships: compiled ahead of time, so that it starts quickly.
publish() {
    echo "Publishing $1..." >&2
    dotnet publish "$root/$1" --configuration Release --output "$2" --verbosity quiet \
        -consoleLoggerParameters:NoSummary >&2
}

# data_folder ARGUMENTS... gives the client's data folder: the one that --data names, else the client's own default.
data_folder() {
    local previous=
    for argument in "$@"; do
        case $previous in --data) echo "$argument" && return ;; esac
        case $argument in --data=*) echo "${argument#--data=}" && return ;; esac
        previous=$argument
    done
    echo "${XDG_DATA_HOME:-$HOME/.local/share}/ulvo"
}

# A content folder that cannot be packed ends the script with exit code 2, below the packer's own lines.
build_sample() {
    when_changed sample "$client_sources sample tools" build sample/Game Release ||
        fail "The sample game could not be built; the lines above say why."
}

# publish_client FOLDER publishes the client there with a note of the methods that its start compiles, taken from one
# start of the sample's valley, so that a player's first start compiles them on other cores too.
publish_client() {
    publish src/Ulvo "$1"
    local note=$1/start-path.jit data
    rm -f "$note"
    build_sample
    echo "Recording the start path's note..." >&2
    data=$(mktemp -d)
    if SDL_VIDEO_DRIVER=offscreen SDL_AUDIO_DRIVER=dummy dotnet "$1/Ulvo.dll" --archive "$sample_archive" \
        --data "$data" --browse 1 --frames 10 >"$data/output.txt" 2>&1 && [ -s "$data/start-path.jit" ]; then
        cp "$data/start-path.jit" "$note"
    else
        echo "The start path's note could not be recorded, so the client is published without one:" \
            "a player's first start will compile more on the game's thread." >&2
        tail -n 20 "$data/output.txt" >&2
    fi
    rm -rf "$data"
}
