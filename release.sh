#!/usr/bin/env bash
# Zarvelo: self-contained release builds, one archive per platform, in dist/.
#   bash release.sh                      every platform: linux-x64 win-x64 osx-arm64 osx-x64
#   bash release.sh linux-x64            only the named ones
#   DIST=/some/folder bash release.sh    archives elsewhere
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"

say() { printf 'release.sh: %s\n' "$*" >&2; }

if ! command -v dotnet >/dev/null 2>&1 || ! dotnet --list-sdks 2>/dev/null | grep -q '^10\.'; then
    say "the .NET 10 SDK is needed to make release builds (players need nothing)."
    exit 1
fi

ALL=(linux-x64 win-x64 osx-arm64 osx-x64)
RIDS=("$@")
((${#RIDS[@]})) || RIDS=("${ALL[@]}")
DIST="${DIST:-$PWD/dist}"
BUILD="${RELEASE_BUILD:-$PWD/artifacts/release}"    # its own bin/obj: never touches src/*/bin
VERSION="$(sed -nE 's:.*<Version>([^<]+)</Version>.*:\1:p' Directory.Build.props | head -1)"
VERSION="${VERSION:-0.0.0}"
mkdir -p "$DIST"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

for rid in "${RIDS[@]}"; do
    case " ${ALL[*]} " in *" $rid "*) ;; *) say "unknown platform '$rid' (one of: ${ALL[*]})"; exit 2 ;; esac
    name="Zarvelo-$VERSION-$rid"
    out="$BUILD/publish/$name/Zarvelo"
    rm -rf "$BUILD/publish/$name"
    say "publishing $rid"
    dotnet publish src/Zarvelo.Desktop/Zarvelo.Desktop.csproj -c Release -r "$rid" \
        --artifacts-path "$BUILD/$rid" -o "$out" -p:ZarveloRelease=true -nologo -clp:ErrorsOnly >&2
    rm -f "$out"/*.pdb
    case "$rid" in
        linux-*)
            cp packaging/linux/zarvelo.desktop "$out/zarvelo.desktop"
            cp packaging/linux/install-desktop-entry.sh "$out/"
            "$out/Zarvelo" --write-icon "$out/zarvelo.png" >&2 || { say "could not draw the icon"; exit 1; }
            ;;
    esac
    if [[ "$rid" == win-* ]]; then
        archive="$DIST/$name.zip"
        rm -f "$archive"
        (cd "$BUILD/publish/$name" && python3 - "$archive" Zarvelo <<'PY'
import os, sys, zipfile
archive, root = sys.argv[1], sys.argv[2]
with zipfile.ZipFile(archive, "w", zipfile.ZIP_DEFLATED) as z:
    for folder, _, files in os.walk(root):
        for f in sorted(files):
            z.write(os.path.join(folder, f))
PY
        )
    else
        archive="$DIST/$name.tar.gz"
        tar -C "$BUILD/publish/$name" -czf "$archive" Zarvelo
    fi
    say "$archive ($(du -h "$archive" | cut -f1))"
    echo "$archive"
done
