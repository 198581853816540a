#!/bin/sh
# Window screenshots of the living town: level 0 with the town's traffic, the bus standing at its
# start by a signalled junction; frames chosen so the junction's lights are at red and then green.
# Usage: tools/traffic-shots.sh OUTDIR   (run under a display, e.g. xvfb-run -a -s "-screen 0 1920x1080x24")
set -e
out=${1:-/work/shots/traffic}
mkdir -p "$out"
app=src/BusGame.Desktop/bin/Release/net10.0/BusGame.dll
for frames in 420 900 1500; do
  dotnet "$app" --traffic --level 0 --seed 7 --frames "$frames" --fps 0 --data-dir "$(mktemp -d)" --screenshot "$out/town-$frames.png"
done
