#!/bin/sh
# Builds and runs the native Box2D pyramid (pyramid.cpp). Installs the compiler and Debian's
# Box2D first when they are missing. Arguments go to the program: --steps N --rounds N --sleep.
# Not part of the test run or CI: a measuring tool, run by hand.
set -e
here=$(cd "$(dirname "$0")" && pwd)
if [ ! -f /usr/include/box2d/box2d.h ] || ! command -v g++ >/dev/null 2>&1; then
    sudo=""
    [ "$(id -u)" -ne 0 ] && sudo=sudo
    $sudo apt-get update
    $sudo apt-get install -y g++ libbox2d-dev
fi
out=${TMPDIR:-/tmp}/dreadquill-box2d-pyramid
g++ -O2 -DNDEBUG -std=c++17 -o "$out" "$here/pyramid.cpp" -lbox2d
exec "$out" "$@"
