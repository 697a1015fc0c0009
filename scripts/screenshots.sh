#!/usr/bin/env bash
# Makes the pictures of docs/screens (see its README) from the real window under Xvfb, each from a fresh data folder.
# Usage: scripts/screenshots.sh [OUT_DIR]   (default docs/screens)
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-docs/screens}"
mkdir -p "$out"
bash scripts/ensure-packages.sh $(cat scripts/packages.txt) xvfb xauth xdotool imagemagick
dotnet build src/Honeystack.Desktop -c Release -v q -nologo >/dev/null
game="src/Honeystack.Desktop/bin/Release/net10.0/Honeystack.Desktop"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT

shot() # NAME OPTIONS...
{
  local name="$1"; shift
  rm -rf "$data/run"
  xvfb-run -a -s "-screen 0 2600x1500x24" "$game" --data-dir "$data/run" --screenshot "$out/$name.png" "$@" >/dev/null 2>&1
  echo "$out/$name.png"
}

# The note on a damaged save: the run starts on a preferences.db that is not a database.
store_note()
{
  rm -rf "$data/run"
  mkdir -p "$data/run"
  printf 'not a database %.0s' $(seq 300) > "$data/run/preferences.db"
  xvfb-run -a -s "-screen 0 1280x1024x24" "$game" --data-dir "$data/run" --screenshot "$out/store-note.png" --frames 200 >/dev/null 2>&1
  echo "$out/store-note.png"
}

shot loading --frames 40
shot home --frames 130
shot level --frames 700 --level 2 --seed 5 --autoplay
shot level-wide --frames 700 --level 2 --seed 5 --autoplay --size 1280x720
# Every window shape the layout is checked at, from the narrowest to the largest.
for size in 300x600 432x960 540x960 1280x720 2560x1440; do
  shot "size-$size" --frames 700 --level 2 --seed 5 --autoplay --size "$size"
done
shot lose-narrow --frames 400 --level 3 --seed 3 --screen lose --full-board --size 300x600
shot start-panel --frames 150 --level 1 --seed 3
shot hammer --frames 300 --level 2 --seed 3 --screen hammer --full-board
shot board-counts --frames 400 --level 13 --seed 3 --screen crowded
shot held-outlines --frames 400 --level 7 --seed 3 --screen held
shot held-outlines-wide --frames 400 --level 13 --seed 3 --screen held --size 1280x720
shot no-room --frames 400 --level 13 --seed 3 --screen noroom
shot win --frames 1300 --level 1 --seed 4 --autoplay
shot lose --frames 400 --level 3 --seed 3 --screen lose --full-board
shot refill-lives --frames 160 --screen refill
shot settings --frames 330 --level 2 --screen settings
shot rewarded-ad --frames 460 --level 2 --screen ad
shot rewarded-ad-ended --frames 700 --level 2 --screen ad
shot quit --frames 330 --level 2 --screen quit
shot more-coins --frames 140 --screen morecoin
shot setting-view --frames 140 --screen settingview
shot shop --frames 160 --screen shop
shot shop-scrolled --frames 200 --screen shopscrolled
# A server address turns the channels on; the picture sends nothing.
HONEYSTACK_PAYCENTERURL=http://127.0.0.1:8787 shot deposit --frames 200 --screen deposit
shot piggy-bank --frames 140 --screen piggybank
shot thanks --frames 200 --screen thanks
shot daily --frames 150 --screen daily
shot wheel-spinning --frames 200 --seed 3 --screen wheel
shot wheel-result --frames 600 --seed 3 --screen wheel
shot quests --frames 150 --screen quests
shot gift --frames 150 --screen gift
store_note
HONEYSTACK_PAYCENTERURL=http://127.0.0.1:8787 shot card-form --frames 240 --screen card
HONEYSTACK_PAYCENTERURL=http://127.0.0.1:8787 shot card-form-errors --frames 240 --screen carderrors
HONEYSTACK_PAYCENTERURL=http://127.0.0.1:8787 shot card-form-valid --frames 240 --screen cardvalid

# The checkout in Chromium over the game: a real launch at the sandbox, the whole X screen cut to the game window.
checkout()
{
  dotnet build tools/Honeystack.Sandbox -c Release -v q -nologo >/dev/null
  rm -rf "$data/run"
  xvfb-run -a -s "-screen 0 1280x1024x24" bash -c '
    "$1" --port 0 > "$2/sandbox.txt" 2>&1 &
    sandbox=$!
    for i in $(seq 100); do grep -q "export HONEYSTACK_PAYCENTERURL" "$2/sandbox.txt" && break; sleep 0.2; done
    eval "$(grep "^  export " "$2/sandbox.txt")"
    "$0" --data-dir "$2/run" --screenshot "$2/game.png" --frames 1200 --screen checkout >/dev/null 2>&1 &
    game=$!
    timeout 30 xdotool search --sync --class chromium >/dev/null 2>&1
    sleep 4
    import -window root "$2/root.png"
    wait $game
    kill $sandbox
    ' "$game" tools/Honeystack.Sandbox/bin/Release/net10.0/Honeystack.Sandbox "$data"
  # The game window is centred on the 1280 × 1024 screen.
  convert "$data/root.png" -crop 540x960+370+32 +repage "$out/checkout-browser.png"
  echo "$out/checkout-browser.png"
}
checkout

# Play by keys: the real window, keys pressed with xdotool once the game says WAIT_FOR (the pointer never moves),
# then the window's picture. The keys are paced, since each is a press a player makes.
keys_shot() # NAME WAIT_FOR "KEYS" OPTIONS...
{
  local name="$1" wait_for="$2" keys="$3"; shift 3
  rm -rf "$data/run"
  xvfb-run -a -s "-screen 0 1280x1024x24" bash -c '
    game="$1" run="$2" shot="$3" wait_for="$4" keys="$5"; shift 5
    "$game" --data-dir "$run" "$@" > "$run.txt" 2>&1 &
    pid=$!
    window=$(timeout 30 xdotool search --sync --pid $pid | head -1)
    for i in $(seq 150); do grep -q "$wait_for" "$run.txt" && break; sleep 0.2; done
    sleep 0.5
    xdotool windowfocus --sync "$window"
    for key in $keys; do xdotool key "$key"; sleep 0.35; done
    sleep 1
    import -window "$window" "$shot"
    kill $pid
    wait $pid
    ' keys_shot "$game" "$data/run" "$out/$name.png" "$wait_for" "$keys" "$@" >/dev/null 2>&1 || true
  echo "$out/$name.png"
}

keys_shot focus-home "home screen shown" "Tab"
keys_shot focus-shop "PopupShop is shown" "Tab Down Down" --screen shop
keys_shot board-cursor "level 1 is in play" "Tab Up Right" --level 1 --seed 4
keys_shot board-cursor-held "level 1 is in play" "Tab 1 Up Right" --level 1 --seed 4

# A clip is a strip of frames of one run, each drawn by its own run to that frame (the screenshot step is fixed, so
# frame N is always the same moment), scaled to 40 % and laid out four to a row.
clip() # NAME "FRAMES" OPTIONS...
{
  local name="$1" frames="$2"; shift 2
  bash scripts/ensure-packages.sh imagemagick
  local convert; convert="$(command -v convert-im6.q16 || command -v convert)"
  local parts=() rows=() i=0
  for f in $frames; do
    rm -rf "$data/run"
    xvfb-run -a -s "-screen 0 1280x1024x24" "$game" --data-dir "$data/run" --screenshot "$data/$f.png" --frames "$f" "$@" >/dev/null 2>&1
    parts+=("$data/$f.png")
  done
  for ((i = 0; i < ${#parts[@]}; i += 4)); do
    "$convert" "${parts[@]:i:4}" -resize 40% +append "$data/row$i.png"
    rows+=("$data/row$i.png")
  done
  "$convert" "${rows[@]}" -append "$out/$name.png"
  echo "$out/$name.png"
}

clip clear-clip "430 440 446 452 460 480 510 560" --level 17 --seed 4 --autoplay
clip win-clip "900 935 955 985 1005 1018 1050 1200" --level 1 --seed 4 --autoplay
