#!/bin/sh
# Runs the built game in a real window under Xvfb with openbox and checks fullscreen both ways:
# F11 fills the screen and returns to the window, and --fullscreen starts filled. Screenshots of
# each step go to OUT (default /tmp/morupin-window). Needs tools/window/install-real-window-tools.sh
# and a Release build (dotnet build Morupin.sln -c Release).
#   tools/window/check-fullscreen.sh [OUT]
set -u
root=$(cd "$(dirname "$0")/../.." && pwd)
out=${1:-/tmp/morupin-window}
game="$root/src/Morupin.Desktop/bin/Release/net10.0/morupin.dll"
screen_w=1280 screen_h=1024
display=:$(( 70 + $$ % 20 ))
mkdir -p "$out"
[ -f "$game" ] || { echo "build first: dotnet build Morupin.sln -c Release" >&2; exit 2; }

Xvfb "$display" -screen 0 ${screen_w}x${screen_h}x24 -nolisten tcp >"$out/xvfb.log" 2>&1 &
xvfb=$!
export DISPLAY="$display"
sleep 1
openbox >"$out/openbox.log" 2>&1 &
wm=$!
failures=0
cleanup() { kill "$wm" "$xvfb" 2>/dev/null; }
trap cleanup EXIT

shot() { xwd -root -silent | xwdtopnm 2>/dev/null | pnmtopng >"$out/$1.png"; echo "  screenshot $out/$1.png"; }
# Games read the keyboard state, so keys are held down briefly rather than sent as events.
press() { xdotool keydown "$1" sleep 0.15 keyup "$1"; sleep 1.5; }
size() { xdotool getwindowgeometry "$1" | sed -n 's/.*Geometry: //p'; }
expect() {
    if [ "$2" = "$3" ]; then echo "ok   $1 ($2)"; else echo "FAIL $1: $2, expected $3"; failures=$((failures + 1)); fi
}
start() {
    ALSOFT_DRIVERS=null dotnet "$game" --data-dir "$out/data" "$@" >"$out/game.log" 2>&1 &
    pid=$!
    window=$(xdotool search --sync --name "Morupin 2" | head -1)
    xdotool windowactivate --sync "$window" 2>/dev/null
    sleep 2
}
quit() {
    # Alt+F4 asks the window to close, as a player does; xdotool windowclose would pull it away from the game.
    press alt+F4
    wait "$pid"
    expect "the game quits cleanly from Alt+F4" "exit $?" "exit 0"
}

start
windowed=$(size "$window")
shot windowed
press F11
expect "F11 fills the screen" "$(size "$window")" "${screen_w}x${screen_h}"
shot f11
press F11
expect "F11 again returns to the window" "$(size "$window")" "$windowed"
shot f11-back
quit

start --fullscreen
expect "--fullscreen starts filled" "$(size "$window")" "${screen_w}x${screen_h}"
shot fullscreen
press F11
expect "F11 leaves the fullscreen start for a window" "$(size "$window")" "$windowed"
shot fullscreen-back
quit

[ "$failures" -eq 0 ] && echo "all checks passed" || echo "$failures checks failed"
exit "$failures"
