#!/usr/bin/env bash
# Zarvelo: check what playing needs, install what is missing, and start the game.
#   bash run.sh [game options]      e.g. bash run.sh --size 1080x1920
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"

say() { printf 'run.sh: %s\n' "$*" >&2; }

# .NET 10 SDK: expected on the machine already.
if ! command -v dotnet >/dev/null 2>&1; then
    say "dotnet is not on PATH. Zarvelo needs the .NET 10 SDK (https://dot.net), then run this again."
    exit 1
fi
if ! dotnet --list-sdks 2>/dev/null | grep -q '^10\.'; then
    say "the .NET 10 SDK is missing (found: $(dotnet --list-sdks 2>/dev/null | cut -d' ' -f1 | tr '\n' ' '))."
    say "Install the .NET 10 SDK, then run this again."
    exit 1
fi

# Libraries the bundled raylib (GLFW on X11, OpenGL, ALSA) loads at run time. Debian names.
RUNTIME_PACKAGES=(libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libx11-xcb1 libxrandr2 libxinerama1 libxcursor1 libxi6 libxext6 libxrender1 libasound2)

missing=()
if command -v dpkg-query >/dev/null 2>&1; then
    for p in "${RUNTIME_PACKAGES[@]}"; do
        dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q 'install ok installed' || missing+=("$p")
    done
else
    for lib in libGL.so.1 libX11.so.6 libXrandr.so.2 libXinerama.so.1 libXcursor.so.1 libXi.so.6; do
        ldconfig -p 2>/dev/null | grep -q "$lib" || missing+=("$lib")
    done
fi

if ((${#missing[@]})); then
    if command -v apt-get >/dev/null 2>&1 && command -v dpkg-query >/dev/null 2>&1; then
        SUDO=""
        if [ "$(id -u)" -ne 0 ]; then
            if command -v sudo >/dev/null 2>&1; then SUDO="sudo"; else
                say "missing libraries: ${missing[*]}"
                say "install them as root:  apt-get install -y ${missing[*]}"
                exit 1
            fi
        fi
        say "installing: ${missing[*]}"
        $SUDO apt-get -o DPkg::Lock::Timeout=600 update -qq
        DEBIAN_FRONTEND=noninteractive $SUDO apt-get -o DPkg::Lock::Timeout=600 install -y -qq "${missing[@]}"
    else
        say "missing libraries: ${missing[*]} (OpenGL and X11 client libraries); install them with your package manager."
        exit 1
    fi
fi

if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
    say "no display (DISPLAY is not set): Zarvelo opens a desktop window."
    say "On a machine without a screen, try:  xvfb-run -a -s '-screen 0 1280x1024x24' bash run.sh"
    exit 1
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# The game runs from a build for this machine compiled ahead of time (ReadyToRun, one composite image with the .NET
# runtime), in artifacts/play/Zarvelo: it opens in about half the time a build compiled at run time takes. The first
# start makes it (some 30 s); it is made again only when a source, a content file or a build setting is newer than
# the build (artifacts/play/made names the platform it was made for).
play="artifacts/play/Zarvelo"
made="artifacts/play/made"
changed() {
    [ -x "$play/Zarvelo" ] && [ -f "$made" ] || return 0
    [ -n "$(find src content -path '*/bin' -prune -o -path '*/obj' -prune -o -newer "$made" -print -quit 2>/dev/null)" ] && return 0
    [ -n "$(find Directory.Build.props Directory.Build.targets Directory.Packages.props global.json -newer "$made" 2>/dev/null)" ]
}
if changed; then
    rid="$(dotnet --info 2>/dev/null | sed -nE 's/^ *RID: *([^ ]+).*/\1/p' | head -1)"
    rm -f "$made"
    if [ -n "$rid" ] && dotnet publish src/Zarvelo.Desktop/Zarvelo.Desktop.csproj -c Release -r "$rid" \
            --artifacts-path artifacts/play-build -o "$play" -nologo -clp:ErrorsOnly >&2; then
        echo "$rid" > "$made"
    fi
fi
if [ -f "$made" ]; then exec "$play/Zarvelo" "$@"; fi
say "could not make the ahead-compiled build for '${rid:-this machine}'; starting the game with dotnet run"
exec dotnet run --project src/Zarvelo.Desktop -c Release -- "$@"
