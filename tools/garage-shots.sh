#!/usr/bin/env bash
# The garage's scripted window run: every garage screen, a bought and fitted accessory, a bus
# bought with too few coins (the offer window), a repainted bus with a plate typed in Turkish
# letters, the garage again after a restart, and the same bus in the level; in English and Turkish.
#
#   xvfb-run -a -s "-screen 0 1920x1080x24" tools/garage-shots.sh [OUT_DIR]
#
# Needs a Release build (dotnet build -c Release), xdotool and ImageMagick's import.
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
game="$here/../src/BusGame.Desktop/bin/Release/net10.0/BusGame.dll"
out=${1:-/work/shots/garage}
mkdir -p "$out"
pid=

# Reference coordinates (the UI's 1280x720 layout) to the screen, through the window's geometry.
at() {
    local x=$1 y=$2
    eval "$(xdotool getwindowgeometry --shell "$wid")"
    echo $((X + x * WIDTH / 1280)) $((Y + y * HEIGHT / 720))
}

click() {
    # shellcheck disable=SC2046
    xdotool mousemove $(at "$1" "$2")
    sleep 0.2
    xdotool click 1
    sleep "${3:-0.8}"
}

shot() {
    sleep "${2:-0.6}"
    import -window "$wid" "$out/$1.png"
    echo "shot $out/$1.png"
}

start() {
    dotnet "$game" --data-dir "$data" --scene "$1" >"$out/game-$lang.log" 2>&1 &
    pid=$!
    wid=$(xdotool search --sync --name "City Bus Driver" | head -1)
    xdotool windowactivate "$wid" 2>/dev/null || true
    sleep 6
}

stop() {
    # Only the game this script started.
    kill "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    pid=
}

trap 'stop' EXIT

# The left column: the four screens, then the wheel, levels, main menu and drive.
tab_buses() { click 173 240; }
tab_upgrades() { click 173 296; }
tab_accessories() { click 173 352; }
tab_paint() { click 173 408; }
drive() { click 173 643 0.2; }

# The accessory screen: kind tabs across the top, four tiles below; the shop window's buy button.
kind() { click $((866 + 83 * $1)) 205; }
tile() {
    local x=929 y=357
    [ $(($1 % 2)) -eq 1 ] && x=1135
    [ "$1" -ge 2 ] && y=539
    click $x $y
}
shop_buy() { click 760 448; }

run() {
    lang=$1
    name=$2
    data=$(mktemp -d)
    firstrun=()
    for c in 0 1 2 3 4 5 6 7 8 9; do
        for k in Ring Exhaust Guard Horn Roof; do firstrun+=("${c}${k}0=3"); done
    done
    python3 "$here/prefs.py" write "$data" Language="\"$lang\"" FirstRun=3 TruckLevelNum=0 TruckColor0=0 TruckColor1=1 \
        AmbientSound=3 Truck0=3 Coins=3000 LevelXP=1 ilkpanelkapa=1 playername="\"$name\"" "${firstrun[@]}"

    start garaj
    shot "$lang-1-buses"
    click 1197 586
    shot "$lang-2-buses-locked" 1.5
    click 865 586

    tab_upgrades
    shot "$lang-3-upgrades"
    click 1133 302
    click 1133 448
    shot "$lang-4-upgrades-bought"

    tab_accessories
    shot "$lang-5-accessories"
    kind 0
    tile 2
    shot "$lang-6-shop-window"
    shop_buy
    shot "$lang-7-exhaust-fitted"
    kind 4; tile 3; shop_buy
    kind 1; tile 1; shop_buy
    kind 3; tile 2; shop_buy
    kind 2; tile 1; shop_buy
    shot "$lang-8-all-fitted"

    # The wheel of fortune opens over the garage; Escape closes it.
    click 173 476 1.2
    shot "$lang-8b-wheel-from-garage"
    xdotool key Escape
    sleep 0.8

    # 3000 - 270 for the upgrades - 1330 for the accessories leaves too little for the midibus.
    tab_buses
    click 1197 586
    click 1032 586
    shot "$lang-9-offer-window"
    click 880 250
    click 865 586

    tab_paint
    click 880 292
    click 1032 434
    xdotool key ctrl+a BackSpace
    xdotool type --delay 350 "34 çğş 1907"
    sleep 0.5
    click 1032 538
    shot "$lang-10-paint-plate"
    stop

    # A restart: everything bought, fitted and painted is still there.
    python3 "$here/prefs.py" read "$data" >"$out/$lang-store.txt"
    start garaj
    tab_accessories
    shot "$lang-11-after-restart"
    drive
    sleep 14
    shot "$lang-12-city"
    stop
    rm -rf "$data"
}

run English "Alex"
run Turkce "Ayşe"
