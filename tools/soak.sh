#!/usr/bin/env bash
# Soak: the whole game played headless for SECONDS (default 1800, half an hour), painting every frame, starting a fresh
# game after the last level; one line of figures a minute (frame time, managed heap, working set) and a summary.
#   bash tools/soak.sh [SECONDS]
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build tests/Zarvelo.PlayProbe -c Release -v quiet -nologo >/dev/null
dotnet tests/Zarvelo.PlayProbe/bin/Release/net10.0/Zarvelo.PlayProbe.dll soak "${1:-1800}"
