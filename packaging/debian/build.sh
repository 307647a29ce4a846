#!/usr/bin/env bash
# Builds lexorin_<version>_amd64.deb from this checkout: the native linux-x64 build (the checked-in
# profile, as install-local.sh uses) under /usr/lib/lexorin, the command lexorin in /usr/bin (and in
# /usr/games, where Debian keeps games), the menu entry, icons and software-centre description under
# /usr/share, and the copyright, changelog and manual page.
# Needs dpkg-deb (and gcc to link the native build). Prints the package's path last. OUT_DIR is where
# the package goes (default: artifacts); BUILD_DIR, where the build goes (see publish.sh).
set -euo pipefail
repo=$(cd "$(dirname "$0")/../.." && pwd)
here=$repo/packaging/debian
id=com.lexorin.game
version=$(sed -n 's/.*VersionString = "\(.*\)";.*/\1/p' "$repo/src/Lexorin/config/GameConfig.cs")
out=${OUT_DIR:-$repo/artifacts}
. "$repo/packaging/publish.sh"

publish_game linux-x64

root=$(mktemp -d)
trap 'rm -rf "$root"' EXIT
umask 022
install -d "$root/DEBIAN" "$root/usr/lib/lexorin" "$root/usr/bin" "$root/usr/share/applications" \
    "$root/usr/share/metainfo" "$root/usr/share/doc/lexorin" "$root/usr/share/man/man6" "$root/usr/games" \
    "$root/usr/share/lintian/overrides"
cp -r "$published/." "$root/usr/lib/lexorin/"
# The published program carries its symbols; a package ships without them.
strip --strip-unneeded --remove-section=.comment --remove-section=.note "$root/usr/lib/lexorin/"*
chmod 0755 "$root/usr/lib/lexorin/Lexorin.Desktop"
chmod 0644 "$root/usr/lib/lexorin/"*.so
ln -s ../lib/lexorin/Lexorin.Desktop "$root/usr/bin/lexorin"
ln -s ../lib/lexorin/Lexorin.Desktop "$root/usr/games/lexorin"
install -m 0644 "$repo/packaging/$id.desktop" "$root/usr/share/applications/"
install -m 0644 "$repo/packaging/$id.metainfo.xml" "$root/usr/share/metainfo/"
for size in 16 24 32 48 64 128 256; do
    install -D -m 0644 "$repo/packaging/icons/hicolor/${size}x${size}/apps/$id.png" \
        "$root/usr/share/icons/hicolor/${size}x${size}/apps/$id.png"
done
install -m 0644 "$here/copyright" "$repo/src/Lexorin/resources/Fonts/Lato-OFL.txt" \
    "$repo/src/Lexorin/resources/Fonts/FontAwesome-OFL.txt" "$root/usr/share/doc/lexorin/"
install -m 0644 "$here/lintian-overrides" "$root/usr/share/lintian/overrides/lexorin"
gzip -9n < "$here/changelog" > "$root/usr/share/doc/lexorin/changelog.gz"
gzip -9n < "$here/lexorin.6" > "$root/usr/share/man/man6/lexorin.6.gz"
chmod 0644 "$root/usr/share/doc/lexorin/changelog.gz" "$root/usr/share/man/man6/lexorin.6.gz"

size_kb=$(du -sk --exclude=DEBIAN "$root" | cut -f1)
sed "s/@VERSION@/$version/; s/@SIZE_KB@/$size_kb/" "$here/control" > "$root/DEBIAN/control"
(cd "$root" && find usr -type f -print0 | sort -z | xargs -0 md5sum) > "$root/DEBIAN/md5sums"

mkdir -p "$out"
package=$out/lexorin_${version}_amd64.deb
dpkg-deb --build --root-owner-group -Zxz "$root" "$package" >&2
echo "$package"
