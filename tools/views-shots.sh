#!/bin/sh
# Window screenshots of the level's views, from a fresh data folder, reached the way a player
# reaches them: real key presses, key holds and clicks through xdotool on level 1. The minimap,
# the map (M), the cab with both mirrors (C twice), skid marks after a hand-brake turn (W held,
# then Space with D), the free-fly view (F and the mouse), the town at night from the chase view
# (the moon button under the minimap). The checkpoint with the indicator blinking and the broken
# bollard need the bus at a given place, so the window tests drive those and keep their pictures.
# Usage: tools/views-shots.sh [OUTDIR]
#   under a display, e.g. xvfb-run -a -s "-screen 0 1920x1080x24" tools/views-shots.sh /work/shots/views
set -e
out=${1:-/work/shots/views}
mkdir -p "$out"
cd "$(dirname "$0")/.."
dotnet build src/BusGame.Desktop -c Release -v q -nologo >/dev/null
app=src/BusGame.Desktop/bin/Release/net10.0/BusGame.dll
data=$(mktemp -d)

dotnet "$app" --level 0 --seed 3 --data-dir "$data" >"$out/views-run.log" 2>&1 &
game=$!
trap 'kill $game 2>/dev/null; rm -rf "$data"' EXIT
win=$(xdotool search --sync --name "City Bus Driver" | head -1)
# The town builds and the sounds load after the window opens; the level's clock starts after that.
sleep 10
xdotool windowfocus "$win"
shot() { import -window "$win" "$out/$1.png"; echo "$out/$1.png"; }

shot minimap
xdotool key m
sleep 1
shot map
xdotool key m

# Chase, orbit, then the driver's seat: the dials, the wheel and both mirrors with the street behind.
xdotool key c
sleep 0.3
xdotool key c
sleep 1.5
shot cab-mirrors
xdotool key c
sleep 1

# A run up the street, then the hand brake with the wheel over.
xdotool keydown w
sleep 11
xdotool keyup w keydown space keydown d
sleep 2.5
xdotool keyup d
sleep 1.5
xdotool keyup space
shot skid-marks

# Flying from where the chase camera stood: nose up, forward over the street, then look down on it.
xdotool key f
sleep 0.5
xdotool mousemove_relative -- 0 -250
sleep 0.2
xdotool keydown w
sleep 2
xdotool keyup w
xdotool mousemove_relative -- 0 320
sleep 0.5
shot free-fly
# On foot, then back in the bus.
xdotool key f
sleep 0.5
xdotool key f
sleep 1

# The moon button under the minimap, at its place in the 1280x720 layout.
eval "$(xdotool getwindowgeometry --shell "$win")"
xdotool mousemove --window "$win" $((104 * WIDTH / 1280)) $((364 * HEIGHT / 720)) click 1
sleep 2
shot night-chase

kill $game
wait $game 2>/dev/null || true

# The two views the window tests set up: the checkpoint gate with the indicators lit, and a bollard knocked down.
BUSGAME_SHOTS="$out/window" dotnet test tests/BusGame.Desktop.Tests -c Release -nologo -v q \
  --filter "FullyQualifiedName~A_checkpoint_blinks_the_indicator|FullyQualifiedName~A_bollard_the_bus_drives_into"
ls "$out"/*.png "$out"/window/*.png
