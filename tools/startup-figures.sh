#!/bin/sh
# The start's stages (milliseconds from the process's start, as --stats prints them) for the menu and
# for a level, over a few warm starts of one build, and a screenshot of each first screen.
# Usage: tools/startup-figures.sh [APP.dll] [RUNS] [OUTDIR]   (under a display, e.g. xvfb-run -a -s "-screen 0 1920x1080x24")
# APP defaults to the Release build; a published one (out/BusGame.dll) is measured the same way.
# The first start of each kind is not counted: it makes the sounds and the compile-ahead list.
set -e
app=${1:-src/BusGame.Desktop/bin/Release/net10.0/BusGame.dll}
runs=${2:-5}
out=${3:-/work/shots/startup}
mkdir -p "$out"
data=$(mktemp -d)
for kind in menu level; do
  if [ "$kind" = level ]; then flags="--level 11"; else flags=""; fi
  dotnet "$app" --frames 3 --data-dir "$data" $flags --screenshot "$out/first-$kind.png" > /dev/null 2>&1
  i=0
  while [ "$i" -lt "$runs" ]; do
    dotnet "$app" --frames 3 --stats --data-dir "$data" $flags 2>/dev/null | grep '^startup:' | sed "s/^/$kind /"
    i=$((i + 1))
  done
done
rm -rf "$data"
