#!/usr/bin/env bash
# Runs every test, the window smoke tests included; provides an X virtual framebuffer when no display is set.
set -euo pipefail
cd "$(dirname "$0")"
bash scripts/ensure-packages.sh $(cat scripts/packages.txt) xvfb xauth xdotool xclip pulseaudio pulseaudio-utils appstream desktop-file-utils zip
# Style drift fails the run like a failing test; `dotnet format Honeystack.sln` mends it.
if ! dotnet format Honeystack.sln --verify-no-changes -v q; then
  echo "The code is not in the house style (.editorconfig): run 'dotnet format Honeystack.sln'." >&2
  exit 1
fi
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test Honeystack.sln -c Release "$@"
fi
exec dotnet test Honeystack.sln -c Release "$@"
