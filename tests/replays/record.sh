#!/bin/sh
# Records the stored replay of every authored level again. Any change to the content changes its version and
# makes the stored replays stale (the replay tests then fail and say so): run this, look at the outcomes it
# prints, and commit the new files with the change.
set -e
cd "$(dirname "$0")/../.."
exec dotnet run --project src/Burrow -- record-levels --out tests/replays "$@"
