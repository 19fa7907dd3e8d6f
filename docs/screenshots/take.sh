#!/usr/bin/env bash
# Takes the README's screenshots with the game's own screenshot option, under a virtual display.
# Each starts from a fresh save folder; the bot plays the runs.
set -euo pipefail
cd "$(dirname "$0")/../.."
out="docs/screenshots"
dotnet build src/Burrow -c Release -v quiet >/dev/null
game="src/Burrow/bin/Release/net10.0/burrow.dll"
# shot NAME LEVEL ARGS...: a fresh save folder on level LEVEL (counted from 0), then the game.
shot() {
  local name="$1" level="$2"; shift 2
  local data; data="$(mktemp -d)"
  printf '{"currentLevel":%d,"nbCoins":120,"soundActive":true,"vibrationActive":true}' "$level" | base64 -w0 > "$data/data"
  xvfb-run -a -s "-screen 0 ${display:-1280x1024}x24" dotnet "$game" --data-dir "$data" --screenshot "$out/$name.png" "$@"
  rm -rf "$data"
}
# big COMMAND...: the command on a virtual display large enough for a 2560x1440 window.
big() { display=2600x2100 "$@"; }
# A new player (level 0) gets the "how to play" pages first; the menu is shown to one past the first level.
shot intro 0 --frames 60
shot menu 1 --frames 60
# The fourth level (the fork), where the crowd has grown at the gates by the time of the capture.
shot play 3 --autoplay --frames 3600 --screenshot-on play
# The second level takes a crowd that is not steered straight down to the pads; no one taps CLAIM, so the
# reward waits on screen.
shot finish 1 --frames 3600 --screenshot-on finish --drag "0.5,0.6;0.5,0.6"
# A crowd that is not steered round the rocks of the third level loses its last clone.
shot game-over 2 --frames 3600 --screenshot-on game-over --drag "0.5,0.6;0.5,0.6"
# The third level's rocks, met head on: the chips fly at the first break, and the clone that broke it goes
# up in a puff with its small figure falling.
shot rock-break 2 --frames 3600 --screenshot-on rock-break --drag "0.5,0.6;0.5,0.6"
shot kill-effect 2 --frames 3600 --screenshot-on clone-death --drag "0.5,0.6;0.5,0.6"
# The developer overlay over the fourth level, its values following the crowd and the coins.
shot debug 3 --debug --autoplay --frames 3600 --screenshot-on play
# A moving hazard: the cascade level's boulder rolling across the shaft with its warning strip, pebbles and a
# coin falling from the rockfall above the crowd (the level test scene, without the screens).
shot hazard 8 --scene LevelTest --autoplay --frames 480
# The pause screen, Esc pressed during a run of the second level.
shot pause 1 --autoplay --keys "400:Escape" --frames 460
# A whole level as the level preview draws it, top to bottom, scaled down to keep the file small.
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$game" preview LevelForks --width 200 --out "$out/preview-forks.png"
# The menu, a run and the finish at a small and the default phone window, a landscape desktop window and a
# large one: the screens follow the window's size (written as NAME-WxH.png).
for size in 360x640 540x960 1080x1920 1536x2048 1280x720 2560x1440; do
  big shot "menu-$size" 1 --window "$size" --frames 60
  big shot "play-$size" 3 --window "$size" --autoplay --frames 3600 --screenshot-on play
  big shot "finish-$size" 1 --window "$size" --frames 3600 --screenshot-on finish --drag "0.5,0.6;0.5,0.6"
done
# A run of the fourth level started in the default phone window and widened to a desktop's 1280x720 as it
# plays: the screens and the framing follow the window at once.
shot resize-play 3 --window 540x960 --resize 400:1280x720 --autoplay --frames 3600 --screenshot-on play
