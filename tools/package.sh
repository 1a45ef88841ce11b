#!/usr/bin/env bash
# Makes the archives a player downloads: one self-contained build per system, named with the
# version, each with a short README and the licences of the fonts, the packages and .NET.
#
#   tools/package.sh                 all three: linux-x64, win-x64, osx-arm64
#   tools/package.sh linux-x64       only the ones named
#   DIST=/some/folder tools/package.sh
#
# Archives land in dist/ (or $DIST): dreadquill-VERSION-RID.tar.gz, and .zip for Windows.
set -euo pipefail

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
project="$root/src/Dreadquill/Dreadquill.csproj"
dist=${DIST:-$root/dist}
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$project" | head -n 1)
[ -n "$version" ] || { echo "package: no <Version> in $project" >&2; exit 1; }

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
    case "$rid" in linux-x64|win-x64|osx-arm64) ;; *) echo "package: unknown system $rid (linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;; esac
done

work=$(mktemp -d "${TMPDIR:-/tmp}/dreadquill-package.XXXXXX")
trap 'rm -rf "$work"' EXIT
mkdir -p "$dist"

readme() {   # rid
    local start saves title help="--help to see every option."
    case "$1" in
        linux-x64) start="Unpack, then run ./Dreadquill in the unpacked folder (or double-click it)."
                   saves='$XDG_DATA_HOME/dreadquill, else ~/.local/share/dreadquill' ;;
        win-x64)   start="Unzip, then run Dreadquill.exe in the unzipped folder. Windows may ask
once whether to run a program from an unknown publisher."
                   saves='%APPDATA%\Dreadquill'
                   help='--help to see every option (in a command prompt: Dreadquill.exe --help | more).' ;;
        osx-arm64) start="Unpack, then run ./Dreadquill from a terminal in the unpacked folder. The
build is not signed: if macOS refuses to start it, run once in that folder
    xattr -dr com.apple.quarantine . && codesign --force --sign - Dreadquill"
                   saves='~/.local/share/dreadquill (or $XDG_DATA_HOME/dreadquill)' ;;
    esac
    title="Dreadquill $version ($1)"
    cat <<EOF
$title
$(printf '%*s' ${#title} '' | tr ' ' '=')

A casual 2D physics shooting game: aim the gun, bounce a few bullets around each
level, break wood, knock steel, set off tanks and drop every zombie.

Starting
--------
$start
Everything the game needs is in this folder; nothing else has to be installed.
Keep the folder together: the levels (content/) and the fonts and sounds
(assets/) are read from beside the program.

Controls
--------
  drag with the left mouse button   aim
  release the button                fire
  Escape                            in a level: pause, and again to resume;
                                    on menus: back
  P                                 pause
  R                                 retry the level at once
  F11 or Alt+Enter                  fullscreen on and off
  arrows or WASD (Shift: fine)      aim with the keys; hold Space or Enter and
                                    let go to fire
  Tab, Shift+Tab, arrows, Enter     move between buttons and press one
  gamepad                           left stick or d-pad aims and moves between
                                    buttons, A or the right trigger fires and
                                    presses, Start pauses, B is back
A level also pauses by itself when the window loses the focus; it never resumes
by itself. Screen shake and fullscreen can be switched in the settings panel.

Your progress
-------------
Stars and settings are kept in settings.json, the window's size, place and the
desktop options in desktop.json, both in $saves.
Start the program with --data-dir FOLDER to keep them elsewhere, and with
$help

Licences
--------
licences/ holds the licences of the fonts (Lato, League Spartan: SIL Open Font
Licence), of the packages the game is built with (Raylib-cs and raylib: zlib;
Aether.Physics2D: MS-PL) and of the .NET runtime that comes with it (MIT, with
its third-party notices).
EOF
}

for rid in "${rids[@]}"; do
    name="dreadquill-$version-$rid"
    stage="$work/$name"
    echo "package: $name"
    extra=()
    # a player double-clicks it: no console window beside the game's on Windows
    [ "$rid" = win-x64 ] && extra=(-p:WindowsGui=true)
    # its own build folders, so the checkout's bin/ and obj/ are left as they are
    dotnet publish "$project" -c Release -r "$rid" --self-contained true -o "$stage" \
        --artifacts-path "$work/build/$rid" -p:DebugType=none -nologo -v quiet "${extra[@]}"

    readme "$rid" > "$stage/README.txt"
    mkdir -p "$stage/licences"
    cp "$root"/assets/fonts/LICENSE-*.txt "$stage/licences/"
    cp "$root"/tools/licences/*.txt "$stage/licences/"
    # the runtime's own licence and notices, from the runtime pack this build used
    pack=$(find "$HOME/.nuget/packages" -maxdepth 2 -ipath "*microsoft.netcore.app.runtime.$rid/*" -type d 2>/dev/null | sort -V | tail -n 1)
    dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")
    for f in LICENSE.TXT THIRD-PARTY-NOTICES.TXT; do
        src=""
        [ -n "$pack" ] && src=$(find "$pack" -maxdepth 1 -iname "$f" | head -n 1)
        [ -z "$src" ] && [ "$f" = LICENSE.TXT ] && src="$dotnet_root/LICENSE.txt"
        [ -z "$src" ] && src="$dotnet_root/ThirdPartyNotices.txt"
        [ -f "$src" ] && cp "$src" "$stage/licences/dotnet-$(echo "$f" | tr 'A-Z' 'a-z')"
    done
    [ -f "$stage/licences/dotnet-license.txt" ] || { echo "package: no .NET licence found" >&2; exit 1; }

    # no leftovers of a developer's run
    rm -f "$stage"/*.pdb
    case "$rid" in
        win-x64)
            rm -f "$dist/$name.zip"
            (cd "$work" && zip -qr -X "$dist/$name.zip" "$name") ;;
        *)
            chmod +x "$stage/Dreadquill"
            tar -C "$work" --owner=0 --group=0 --numeric-owner -czf "$dist/$name.tar.gz" "$name" ;;
    esac
    rm -rf "$stage"
done

ls -l "$dist"/dreadquill-"$version"-*
