#!/usr/bin/env bash
# Long fuzzing round of every decoder of outside data (CI runs 300 inputs each).
#   bash tools/fuzz.sh [INPUTS_PER_DECODER [SEED]]      default 200000 inputs, seed 1404
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
export ZARVELO_FUZZ_ITERATIONS="${1:-200000}" ZARVELO_FUZZ_SEED="${2:-1404}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
echo "fuzz: $ZARVELO_FUZZ_ITERATIONS inputs per decoder, seed $ZARVELO_FUZZ_SEED"
dotnet test tests/Zarvelo.Game.Tests -c Release --filter "FullyQualifiedName~DecoderFuzzTests" --logger "console;verbosity=normal"
