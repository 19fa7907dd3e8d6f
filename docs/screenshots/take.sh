#!/usr/bin/env bash
# Takes the README's screenshots with the game's own screenshot option, under a virtual display.
# Each starts from a fresh save folder; the bot plays the runs.
set -euo pipefail
cd "$(dirname "$0")/../.."
out="docs/screenshots"
dotnet build src/Burrow -c Release -v quiet >/dev/null
game="src/Burrow/bin/Release/net10.0/burrow.dll"
shot() {
  local name="$1"; shift
  local data; data="$(mktemp -d)"
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$game" --data-dir "$data" --screenshot "$out/$name.png" "$@"
  rm -rf "$data"
}
shot menu --frames 60
shot play --autoplay --frames 3600 --screenshot-on play
# The first level's wide tunnel takes a crowd that is not steered straight down to the pads; no one taps
# CLAIM, so the reward waits on screen.
shot finish --frames 3600 --screenshot-on finish --drag "0.5,0.6;0.5,0.6"
# The bot never loses the first level; a game over comes from a crowd that is not steered round the
# rock of the third level, so that one starts from a save on level 3 and lets the crowd fall straight.
data="$(mktemp -d)"
printf '%s' "$(printf '{"currentLevel":2,"nbCoins":120,"soundActive":true,"vibrationActive":true}' | base64 -w0)" > "$data/data"
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$game" --data-dir "$data" --screenshot "$out/game-over.png" \
  --frames 3600 --screenshot-on game-over --drag "0.5,0.6;0.5,0.6"
rm -rf "$data"
