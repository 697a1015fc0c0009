#!/bin/sh
# Removes what install.sh put under ~/.local, or under --prefix DIR. Saved progress and settings are kept.
exec "$(dirname "$(readlink -f "$0")")/install.sh" --uninstall "$@"
