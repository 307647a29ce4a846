#!/usr/bin/env bash
# Publishes the game as a self-contained linux-x64 folder and installs it for this user under
# ~/.local: the program in ~/.local/lib/lexorin, the command ~/.local/bin/lexorin, the menu entry,
# the icons and the software-centre metadata. With --remove, takes all of that away again.
# Needs the .NET SDK to publish; the installed game does not. BUILD_DIR is where the build goes
# (see publish.sh).
set -euo pipefail
repo=$(cd "$(dirname "$0")/.." && pwd)
id=com.lexorin.game
data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/lexorin
bin=$HOME/.local/bin
sizes=(16 24 32 48 64 128 256)
. "$repo/packaging/publish.sh"

refresh_desktop() {
    # Menus and icon caches notice new files by themselves on most desktops; these only hurry them.
    command -v update-desktop-database >/dev/null && update-desktop-database -q "$data/applications" || true
    command -v gtk-update-icon-cache >/dev/null && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
}

remove() {
    rm -rf "$lib"
    rm -f "$bin/lexorin" "$data/applications/$id.desktop" "$data/metainfo/$id.metainfo.xml"
    for size in "${sizes[@]}"; do rm -f "$data/icons/hicolor/${size}x${size}/apps/$id.png"; done
}

case "${1:-}" in
    --remove)
        remove
        refresh_desktop
        echo "removed Lexorin from $HOME/.local"
        exit 0 ;;
    "") ;;
    *)
        echo "usage: $0 [--remove]" >&2
        exit 2 ;;
esac

publish_game linux-x64

remove
mkdir -p "$lib" "$bin" "$data/applications" "$data/metainfo"
cp -r "$published/." "$lib/"
ln -s "$lib/Lexorin.Desktop" "$bin/lexorin"
# The menu entry starts the installed program by its full path, whether or not ~/.local/bin is on PATH.
sed "s|^Exec=.*|Exec=$lib/Lexorin.Desktop|" "$repo/packaging/$id.desktop" > "$data/applications/$id.desktop"
cp "$repo/packaging/$id.metainfo.xml" "$data/metainfo/"
for size in "${sizes[@]}"; do
    mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
    cp "$repo/packaging/icons/hicolor/${size}x${size}/apps/$id.png" "$data/icons/hicolor/${size}x${size}/apps/"
done
refresh_desktop
echo "installed Lexorin: $bin/lexorin, and in the menu as Lexorin (remove with $0 --remove)"
