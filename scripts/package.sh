#!/usr/bin/env bash
# Builds the releases a player installs, self-contained (no .NET needed where they run), on Linux x64:
#   Honeystack-VERSION-linux-x64.tar.gz   the game, a launcher, desktop entry, icons, metainfo, install.sh, uninstall.sh
#   Honeystack-VERSION-win-x64.zip        Honeystack.exe and what it needs
#   Honeystack-VERSION-osx-arm64.zip      Honeystack.app (Apple silicon)
#   Honeystack-VERSION-osx-x64.zip        Honeystack.app (Intel)
# Usage: scripts/package.sh [--out DIR] [--runtime RID]...   (default: all four into dist/)
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
files="$root/scripts/package"
id=org.honeystack.Honeystack
all=(linux-x64 win-x64 osx-arm64 osx-x64)

usage() { sed -n '2,7p' "$0" | sed 's/^# \{0,1\}//'; }
out="$root/dist"
runtimes=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) [ $# -ge 2 ] && [ -n "$2" ] || { echo "--out needs a folder" >&2; exit 2; }; out=$2; shift 2 ;;
    --runtime)
      [ $# -ge 2 ] && [[ " ${all[*]} " == *" $2 "* ]] || { echo "--runtime takes one of: ${all[*]}" >&2; exit 2; }
      runtimes+=("$2"); shift 2 ;;
    -h|--help) usage; exit 0 ;;
    *) echo "unknown option '$1'" >&2; usage >&2; exit 2 ;;
  esac
done
[ ${#runtimes[@]} -gt 0 ] || runtimes=("${all[@]}")
command -v dotnet >/dev/null || { echo "Building the releases needs the .NET 10 SDK (dotnet)." >&2; exit 1; }
bash scripts/ensure-packages.sh zip
mkdir -p "$out"
out=$(cd "$out" && pwd)

version=$(dotnet msbuild src/Honeystack.Desktop -getProperty:Version -nologo)
[[ "$version" =~ ^[0-9A-Za-z.+-]+$ ]] || { echo "unexpected version '$version'" >&2; exit 1; }
# The release date is the commit's, so the same commit always describes itself the same way.
date=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# One build folder for all runtimes, apart from the developer's bin/ and obj/, so a release never mixes with them.
publish() {
  local rid=$1 into=$2
  shift 2
  echo "Building $rid ..."
  dotnet publish src/Honeystack.Desktop -c Release -r "$rid" --self-contained -nologo -v quiet \
    -p:TrimmedRelease=true --artifacts-path "$work/build" -o "$into" "$@" >"$work/$rid.log" \
    || { cat "$work/$rid.log" >&2; echo "Building $rid failed." >&2; exit 1; }
}

# The icons are painted by the game itself, so the Linux build runs first (it is the one that runs here).
publish linux-x64 "$work/linux-x64/app"
"$work/linux-x64/app/Honeystack.Desktop" --write-icons "$work/icons"
fill() { sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$date/g" "$1"; }

linux() {
  local name="Honeystack-$version-linux-x64" stage="$work/linux-x64"
  mv "$stage/app/Honeystack.Desktop" "$stage/app/Honeystack"
  cp "$files/honeystack" "$files/install.sh" "$files/uninstall.sh" "$stage/"
  mkdir -p "$stage/share/applications" "$stage/share/metainfo"
  cp "$files/$id.desktop" "$stage/share/applications/"
  fill "$files/$id.metainfo.xml" >"$stage/share/metainfo/$id.metainfo.xml"
  for size in 64 128 256 512; do
    mkdir -p "$stage/share/icons/hicolor/${size}x$size/apps"
    cp "$work/icons/icon-$size.png" "$stage/share/icons/hicolor/${size}x$size/apps/$id.png"
  done
  mv "$stage" "$work/$name"
  tar -C "$work" -czf "$out/$name.tar.gz" "$name"
  made+=("$out/$name.tar.gz")
}

windows() {
  local name="Honeystack-$version-win-x64" stage="$work/Honeystack-$version-win-x64"
  publish win-x64 "$stage" -p:ApplicationIcon="$work/icons/Honeystack.ico"
  mv "$stage/Honeystack.Desktop.exe" "$stage/Honeystack.exe"
  rm -f "$out/$name.zip"
  (cd "$work" && zip -qr "$out/$name.zip" "$name")
  made+=("$out/$name.zip")
}

macos() {
  local rid=$1 name="Honeystack-$version-$1" app="$work/$1/Honeystack.app"
  publish "$rid" "$app/Contents/MacOS"
  mv "$app/Contents/MacOS/Honeystack.Desktop" "$app/Contents/MacOS/Honeystack"
  mkdir -p "$app/Contents/Resources"
  cp "$work/icons/Honeystack.icns" "$app/Contents/Resources/"
  fill "$files/Info.plist" >"$app/Contents/Info.plist"
  rm -f "$out/$name.zip"
  # -y keeps links as links; zip keeps the executable bits.
  (cd "$work/$rid" && zip -qry "$out/$name.zip" Honeystack.app)
  made+=("$out/$name.zip")
}

made=()
for rid in "${runtimes[@]}"; do
  case "$rid" in
    linux-x64) linux ;;
    win-x64) windows ;;
    osx-*) macos "$rid" ;;
  esac
done
echo "Honeystack $version:"
for archive in "${made[@]}"; do
  printf '  %-40s %s\n' "$(basename "$archive")" "$(du -h "$archive" | cut -f1)"
done
