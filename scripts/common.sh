# What run.sh, test.sh and bench.sh share: installing what is missing and building what is out of date.

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
artifacts=$root/artifacts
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
    "${sudo[@]}" apt-get update -qq >&2
    "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -qq --no-install-recommends $missing >&2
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
    "$@"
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
