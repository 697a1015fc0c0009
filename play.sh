#!/usr/bin/env bash
# Plays the game in a window. Extra arguments go to the game (see README: --level N, --seed S, ...).
set -euo pipefail
cd "$(dirname "$0")"
bash scripts/ensure-packages.sh $(cat scripts/packages.txt)
exec dotnet run --project src/Honeystack.Desktop -c Release -- "$@"
