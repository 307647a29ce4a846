#!/usr/bin/env bash
# Draws the game's icon from its look (the evening-blue backdrop, a gold star, the orange letter
# tile of the title) as a 256 px master, then the smaller hicolor sizes from it.
# Needs ImageMagick 6 (apt-get install -y imagemagick). Run from anywhere; writes beside itself.
set -euo pipefail
cd "$(dirname "$0")"
id=com.lexorin.game
font=../../src/Lexorin/resources/Fonts/Lato-Black.ttf
im=/usr/bin/convert

# A five-pointed star of outer radius R around (X, Y), as ImageMagick polygon points.
star() {
    awk -v x="$1" -v y="$2" -v r="$3" 'BEGIN {
        for (i = 0; i < 10; i++) {
            a = -3.14159265 / 2 + i * 3.14159265 / 5; rr = (i % 2 ? r * 0.45 : r)
            printf "%.1f,%.1f ", x + rr * cos(a), y + rr * sin(a)
        } }'
}

"$im" -size 256x256 xc:none \
    \( -size 240x240 gradient:'#3A3F9E'-'#141852' \
       \( -size 240x240 xc:black -fill white -draw 'roundrectangle 0,0 239,239 52,52' \) \
       -alpha off -compose CopyOpacity -composite \) -geometry +8+8 -compose Over -composite \
    -fill '#FFE58A' -draw "polygon $(star 196 58 22)" \
    -fill '#FFC93C' -draw "polygon $(star 58 200 12)" \
    -fill 'rgba(0,0,26,0.28)' -draw 'roundrectangle 62,70 198,214 30,30' \
    -fill '#D9541F' -draw 'roundrectangle 60,60 196,204 30,30' \
    -fill '#FF7A45' -draw 'roundrectangle 60,56 196,190 30,30' \
    -fill 'rgba(255,255,255,0.22)' -draw 'roundrectangle 72,64 184,100 18,18' \
    -font "$font" -pointsize 124 -fill white -gravity center -annotate +0-4 'L' \
    -strip "PNG32:lexorin.png"

mkdir -p hicolor/256x256/apps
cp lexorin.png "hicolor/256x256/apps/$id.png"
for size in 16 24 32 48 64 128; do
    mkdir -p "hicolor/${size}x${size}/apps"
    "$im" lexorin.png -filter Lanczos -resize "${size}x${size}" -strip "PNG32:hicolor/${size}x${size}/apps/$id.png"
done

# The Windows icon: the sizes Explorer, the taskbar and the Start menu ask for, in one file.
mkdir -p ../windows
"$im" $(for size in 16 24 32 48 64 128 256; do echo "hicolor/${size}x${size}/apps/$id.png"; done) ../windows/lexorin.ico
# The installer's welcome and finish pages: the icon on the backdrop's blue, in the size NSIS asks for.
"$im" -size 164x314 gradient:'#3A3F9E'-'#141852' \( lexorin.png -resize 120x120 \) -gravity north -geometry +0+40 \
    -composite -alpha off BMP3:../windows/installer-side.bmp
