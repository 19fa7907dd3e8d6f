#!/usr/bin/env bash
# Frames per second of every level of the campaign in the real window, played by the bot: each level starts
# from a save that puts the player on it, runs FRAMES frames uncapped and prints the window summary's median.
# Needs a display (run it under xvfb-run). GAME names another build's executable to measure (by default
# this tree's Release build, built first).
#   xvfb-run -a -s "-screen 0 1280x1024x24" bash bench/window-levels.sh [FRAMES] [WxH]
set -euo pipefail
cd "$(dirname "$0")/.."
frames="${1:-900}"
size="${2:-540x960}"
game="${GAME:-}"
if [[ -z "$game" ]]; then
  dotnet build -c Release src/Burrow -v q -nologo >/dev/null
  game=src/Burrow/bin/Release/net10.0/burrow
fi
levels=$(ls tests/replays/*.replay | wc -l)   # one stored replay per level
for ((n = 0; n < levels; n++)); do
  dir=$(mktemp -d)
  printf '{"currentLevel":%d,"nbCoins":0,"soundActive":false,"vibrationActive":false}' "$n" | base64 -w0 > "$dir/data"
  line=$("$game" --window "$size" --autoplay --frames "$frames" --fps 0 --data-dir "$dir" 2>/dev/null | tail -1)
  fps=$(sed -n 's/.*"medianFps":\([0-9.]*\).*/\1/p' <<<"$line")
  printf 'level %2d: median %s fps\n' "$n" "$fps"
  rm -rf "$dir"
done
