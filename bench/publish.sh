#!/usr/bin/env bash
# Publishes the game and the floor for the window benchmark as a player's release is built (scripts/package.sh:
# self-contained, trimmed, ahead-of-time compiled), into bench/published/{game,floor}; the game sits beside the
# Linux release's launcher and is started through it, as a player starts it.
# Usage: bench/publish.sh
set -euo pipefail
cd "$(dirname "$0")/.."
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
rm -rf bench/published
for project in src/Honeystack.Desktop:game/app bench/Honeystack.Floor:floor; do
  echo "Publishing ${project%%:*} ..."
  dotnet publish "${project%%:*}" -c Release -r linux-x64 --self-contained -nologo -v quiet \
    -p:TrimmedRelease=true --artifacts-path "$work/build" -o "bench/published/${project##*:}"
done
mv bench/published/game/app/Honeystack.Desktop bench/published/game/app/Honeystack
cp scripts/package/honeystack bench/published/game/
