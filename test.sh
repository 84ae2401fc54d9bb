#!/usr/bin/env bash
# Zarvelo: install what the tests need (only what is missing), then run every test of the solution.
#   bash test.sh [extra dotnet test arguments]      e.g. bash test.sh --filter FullyQualifiedName~Window
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"

say() { printf 'test.sh: %s\n' "$*"; }

if ! command -v dotnet >/dev/null 2>&1 || ! dotnet --list-sdks 2>/dev/null | grep -q '^10\.'; then
    say "the .NET 10 SDK is missing (dotnet not on PATH or no 10.x SDK); install it and run this again." >&2
    exit 1
fi

# Debian packages the tests use:
#   xvfb xauth          the window test's X server (xvfb-run)
#   xdotool             pointer and keys in that window
#   imagemagick         `import -window root` screenshots
#   xclip               reads the clipboard the game's window owns
#   myspell-fa          the Persian word list (fa_IR.dic) the content checks read
#   libgl1 ... libasound2   what the bundled raylib loads at run time (GLFW/X11, Mesa's software GL, ALSA);
#                       `ldd libraylib.so` lists only libc/libm because these are opened with dlopen
TEST_PACKAGES=(xvfb xauth xdotool imagemagick xclip myspell-fa
               libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libx11-xcb1 libxrandr2 libxinerama1 libxcursor1 libxi6 libxext6 libxrender1 libasound2)

if command -v dpkg-query >/dev/null 2>&1; then
    missing=()
    for p in "${TEST_PACKAGES[@]}"; do
        dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q 'install ok installed' || missing+=("$p")
    done
    if ((${#missing[@]})); then
        SUDO=""
        if [ "$(id -u)" -ne 0 ]; then
            if command -v sudo >/dev/null 2>&1; then SUDO="sudo"; else
                say "missing packages: ${missing[*]}; install them as root: apt-get install -y ${missing[*]}" >&2
                exit 1
            fi
        fi
        say "installing: ${missing[*]}"
        export DEBIAN_FRONTEND=noninteractive
        for try in 1 2 3; do
            if $SUDO apt-get -o DPkg::Lock::Timeout=600 update -qq \
               && $SUDO apt-get -o DPkg::Lock::Timeout=600 install -y -qq "${missing[@]}" </dev/null; then
                break
            fi
            if [ "$try" = 3 ]; then say "apt-get could not install: ${missing[*]}" >&2; exit 1; fi
            say "apt-get failed; trying again in $((try * 10)) s"
            sleep $((try * 10))
        done
    else
        say "test packages already installed"
    fi
else
    say "no dpkg here: make sure xvfb-run, xauth, xdotool, ImageMagick's import and OpenGL/X11 libraries are installed"
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
log="$(mktemp -t zarvelo-test.XXXXXX.log)"
set +e
dotnet test Zarvelo.slnx -c Release "$@" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e

# One closing line over every test project: "tests: N passed, N failed, N skipped".
read -r failed passed skipped projects < <(
    sed -nE 's/.*(Passed|Failed)! +- Failed: +([0-9]+), Passed: +([0-9]+), Skipped: +([0-9]+).*/\2 \3 \4/p' "$log" |
    awk '{f+=$1; p+=$2; s+=$3; n++} END {printf "%d %d %d %d\n", f, p, s, n}')
rm -f "$log"
echo
if [ "$projects" -eq 0 ]; then
    say "no test project ran (build failure?); dotnet test exited $status"
    [ "$status" -ne 0 ] || status=1
elif [ "$passed" -eq 0 ] && [ "$failed" -eq 0 ]; then
    say "no test ran"
    status=1
fi
if [ "$status" -eq 0 ] && [ "$failed" -ne 0 ]; then status=1; fi
echo "tests: $passed passed, $failed failed, $skipped skipped"
if [ "$status" -eq 0 ]; then say "all $projects test projects passed"; else say "FAILED (exit $status)"; fi
exit "$status"
