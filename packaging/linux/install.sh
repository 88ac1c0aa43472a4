#!/bin/sh
# Installs KickDuel for the current user: the game in ~/.local/bin, its menu entry and icons where the desktop
# looks for them. Run it from the unpacked release folder; `./install.sh --remove` takes it all away again.
set -eu
cd "$(dirname "$0")"
bin="${HOME}/.local/bin"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
sizes="16 24 32 48 64 128 256 512"

if [ "${1:-}" = "--remove" ]; then
    rm -f "$bin/kickduel" "$data/applications/kickduel.desktop"
    for s in $sizes; do rm -f "$data/icons/hicolor/${s}x${s}/apps/kickduel.png"; done
    echo "KickDuel removed (saved games in $data/KickDuel are kept)"
    exit 0
fi

mkdir -p "$bin" "$data/applications"
install -m 755 kickduel "$bin/kickduel"
for s in $sizes; do
    mkdir -p "$data/icons/hicolor/${s}x${s}/apps"
    install -m 644 "kickduel-$s.png" "$data/icons/hicolor/${s}x${s}/apps/kickduel.png"
done
# The menu entry names the installed executable by its full path: ~/.local/bin is not on every PATH.
sed "s|^Exec=kickduel|Exec=$bin/kickduel|" kickduel.desktop > "$data/applications/kickduel.desktop"
command -v update-desktop-database >/dev/null && update-desktop-database -q "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
echo "KickDuel installed: $bin/kickduel, and in the desktop's menu under Games"
