#!/usr/bin/env bash
# Builds the Windows installer from this checkout, on Linux: publishes the win-x64 build with the
# checked-in profile, then packs it with NSIS (apt-get install nsis). Prints the installer's path last.
# OUT_DIR is where the installer goes (default: artifacts); BUILD_DIR, where the build goes (see publish.sh).
set -euo pipefail
repo=$(cd "$(dirname "$0")/../.." && pwd)
here=$repo/packaging/windows
version=$(sed -n 's/.*VersionString = "\(.*\)";.*/\1/p' "$repo/src/Lexorin/config/GameConfig.cs")
out=${OUT_DIR:-$repo/artifacts}
. "$repo/packaging/publish.sh"

command -v makensis >/dev/null || { echo "makensis is missing: apt-get install nsis" >&2; exit 1; }
publish_game win-x64

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# The program's own files by name, so that the uninstaller removes those and nothing else.
(cd "$published" && find . -type d ! -name . | sed 's|^\./||' | sort) > "$work/folders"
(cd "$published" && find . -type f | sed 's|^\./||' | sort) > "$work/files"
{
    while read -r folder; do echo "CreateDirectory \"\$INSTDIR\\${folder//\//\\}\""; done < "$work/folders"
    while read -r file; do
        echo "SetOutPath \"\$INSTDIR\\$(dirname "$file" | sed 's|^\.$||; s|/|\\|g')\""
        echo "File \"/oname=${file//\//\\}\" \"$published/$file\""
    done < "$work/files"
    echo "SetOutPath \"\$INSTDIR\""
} > "$work/install.nsh"
{
    while read -r file; do echo "Delete \"\$INSTDIR\\${file//\//\\}\""; done < "$work/files"
    sort -r "$work/folders" | while read -r folder; do echo "RMDir \"\$INSTDIR\\${folder//\//\\}\""; done
} > "$work/remove.nsh"

mkdir -p "$out"
installer=$out/lexorin-$version-setup.exe
makensis -V2 -NOCD -INPUTCHARSET UTF8 \
    "-DVERSION=$version" "-DOUTFILE=$installer" "-DSIZE_KB=$(du -sk "$published" | cut -f1)" \
    "-DFILES_INSTALL=$work/install.nsh" "-DFILES_REMOVE=$work/remove.nsh" \
    "$here/lexorin.nsi" >&2
echo "$installer"
