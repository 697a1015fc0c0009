#!/bin/sh
# Installs Honeystack for this user under ~/.local, or under --prefix DIR: the game, a command `honeystack`, the
# desktop menu entry, its icons and the software-centre description. --uninstall (or uninstall.sh) removes them.
set -eu
here=$(dirname "$(readlink -f "$0")")
id=org.honeystack.Honeystack
sizes="64 128 256 512"

usage() {
  echo "Usage: install.sh [--prefix DIR] [--uninstall]"
  echo "  --prefix DIR   install under DIR instead of ~/.local"
  echo "  --uninstall    remove what an install under the same prefix put there"
}

prefix=""
uninstall=false
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix)
      [ $# -ge 2 ] && [ -n "$2" ] || { echo "--prefix needs a folder" >&2; usage >&2; exit 2; }
      prefix=$2; shift 2 ;;
    --prefix=?*) prefix=${1#--prefix=}; shift ;;
    --uninstall) uninstall=true; shift ;;
    -h|--help) usage; exit 0 ;;
    *) echo "unknown option '$1'" >&2; usage >&2; exit 2 ;;
  esac
done
[ -n "$prefix" ] || prefix=${HOME:?HOME is not set: name a folder with --prefix}/.local
case "$prefix" in /*) ;; *) prefix="$(pwd)/$prefix" ;; esac

lib="$prefix/lib/honeystack"
bin="$prefix/bin/honeystack"
entry="$prefix/share/applications/$id.desktop"
metainfo="$prefix/share/metainfo/$id.metainfo.xml"
icon() { echo "$prefix/share/icons/hicolor/${1}x$1/apps/$id.png"; }

# Takes away what the install put there and nothing else: folders under the prefix stay, as others may use them.
remove() {
  if [ -L "$bin" ]; then rm -f "$bin"; fi
  rm -f "$entry" "$metainfo"
  for size in $sizes; do rm -f "$(icon "$size")"; done
  # Only a folder that holds this game's launcher is taken away whole.
  if [ -f "$lib/honeystack" ]; then rm -rf "$lib"; fi
}

if $uninstall; then
  [ -f "$lib/honeystack" ] || { echo "Honeystack is not installed under $prefix." >&2; exit 1; }
  # This script may run from the folder it removes: the shell keeps reading the file it has open.
  remove
  echo "Honeystack is removed from $prefix (saved progress and settings are kept)."
  exit 0
fi

if [ "$here" = "$lib" ]; then
  echo "This is the installed copy: run install.sh from the unpacked archive to install again." >&2
  exit 2
fi

# Desktop entries quote a path in double quotes, with \ " ` $ escaped, and every backslash doubled once more.
quoted=$(printf '%s' "$lib/honeystack" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')

# A game installed before is replaced whole, so no file of an older version stays behind.
remove
mkdir -p "$lib" "$(dirname "$bin")" "$(dirname "$entry")" "$(dirname "$metainfo")"
cp -R "$here/app" "$here/honeystack" "$here/install.sh" "$here/uninstall.sh" "$lib/"
ln -s "$lib/honeystack" "$bin"
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$quoted" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/share/applications/$id.desktop" > "$entry"
cp "$here/share/metainfo/$id.metainfo.xml" "$metainfo"
for size in $sizes; do
  mkdir -p "$(dirname "$(icon "$size")")"
  cp "$here/share/icons/hicolor/${size}x$size/apps/$id.png" "$(icon "$size")"
done
echo "Honeystack is installed under $prefix: start it from the desktop's menu, or as $bin."
case ":${PATH:-}:" in *":$prefix/bin:"*) ;; *) echo "($prefix/bin is not on your PATH.)" ;; esac
if [ "$prefix" = "${HOME:-}/.local" ]; then echo "To remove it: $lib/uninstall.sh"; else echo "To remove it: $lib/uninstall.sh --prefix '$prefix'"; fi
