#!/usr/bin/env bash
# Runs every test, the window test included. On a fresh machine it installs what the window
# test needs (Xvfb and a software OpenGL driver) and ImageMagick, which reads back the GIF files
# the game writes, when it runs as root.
set -euo pipefail
cd "$(dirname "$0")/.."

need_packages=()
command -v Xvfb >/dev/null 2>&1 || need_packages+=(xvfb xauth)
ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || need_packages+=(libgl1 libglx-mesa0 libgl1-mesa-dri)
{ command -v convert && command -v identify; } >/dev/null 2>&1 || need_packages+=(imagemagick)
if [ "${#need_packages[@]}" -gt 0 ]; then
  if [ "$(id -u)" -eq 0 ]; then
    echo "Installing ${need_packages[*]} for the window and GIF tests..."
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need_packages[@]}" >/dev/null
  else
    echo "The window and GIF tests need: ${need_packages[*]}. Install them (sudo apt-get install ${need_packages[*]}) and run again." >&2
    exit 1
  fi
fi

dotnet build Pebblenook.sln -c Release -warnaserror --nologo -v quiet
# The layout .editorconfig sets (spacing, line ends, final newlines); the build checks only part of it.
dotnet format Pebblenook.sln --verify-no-changes --no-restore -v quiet
# The console logger at "minimal" still names each failed test with its message and stack.
dotnet test Pebblenook.sln -c Release --no-build --nologo -v quiet --logger "console;verbosity=minimal" "$@"
