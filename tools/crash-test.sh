#!/usr/bin/env bash
# The crash test at length: the whole game killed without warning KILLS times (CI does 20), half of them just after a
# board is complete, each time started again on the same store file and checked.
#   bash tools/crash-test.sh [KILLS [SEED]]      default 100 kills, seed 1404
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
export ZARVELO_CRASH_KILLS="${1:-100}" ZARVELO_CRASH_SEED="${2:-1404}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
echo "crash test: $ZARVELO_CRASH_KILLS kills, seed $ZARVELO_CRASH_SEED"
dotnet test tests/Zarvelo.Game.Tests -c Release --filter "FullyQualifiedName~CrashTests" --logger "console;verbosity=normal"
