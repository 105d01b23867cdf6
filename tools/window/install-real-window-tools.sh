#!/bin/sh
# Installs what a real-window check of the game needs on Debian or Ubuntu: a virtual X server,
# a small window manager (focus, fullscreen), a tool that sends keys and clicks to the window, and
# xwd with netpbm to save the screen as a PNG.
#   sudo tools/window/install-real-window-tools.sh
set -eu
packages="xvfb openbox xdotool x11-apps netpbm"
if [ "$(id -u)" -ne 0 ]; then
    echo "run as root (sudo $0)" >&2
    exit 1
fi
apt-get update
DEBIAN_FRONTEND=noninteractive apt-get install -y --no-install-recommends $packages
for tool in Xvfb openbox xdotool xwd xwdtopnm pnmtopng; do
    command -v "$tool" >/dev/null || { echo "$tool is still missing" >&2; exit 1; }
done
echo "ready: Xvfb, openbox, xdotool, xwd, netpbm"
