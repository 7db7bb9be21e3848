#!/usr/bin/env bash
# Checks the macOS package's shape (nothing here can run it; run packaging/release.sh osx-arm64 first): the zip holds
# RingStunts.app with an Info.plist naming the version, the executable and the icon, an arm64 executable with its
# execute bit, the game's shipped files beside it, and the icon file.
set -euo pipefail
cd "$(dirname "$0")/.."
out=$PWD/artifacts/release
version=$(dotnet msbuild src/RingStunts.Desktop/RingStunts.Desktop.csproj -getProperty:Version)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() { echo "macOS check: $1" >&2; exit 1; }

zip=$out/RingStunts-$version-osx-arm64.zip
[ -f "$zip" ] || fail "$zip is missing (run packaging/release.sh osx-arm64)"
unzip -q "$zip" -d "$work"
app=$work/RingStunts.app/Contents
plist=$app/Info.plist
[ -f "$plist" ] || fail "no Contents/Info.plist"
value() { tr -d '\n' <"$plist" | sed -n "s:.*<key>$1</key> *<string>\([^<]*\)</string>.*:\1:p"; }
[ "$(value CFBundleShortVersionString)" = "$version" ] || fail "Info.plist does not give version $version"
exe=$app/MacOS/$(value CFBundleExecutable)
[ -x "$exe" ] || fail "the executable the Info.plist names is missing or not executable"
# Mach-O 64-bit (cf fa ed fe), CPU type arm64 (0c 00 00 01).
[ "$(od -An -tx1 -N8 "$exe" | tr -d ' \n')" = "cffaedfe0c000001" ] || fail "the executable is not an arm64 Mach-O"
[ -d "$app/MacOS/Resources/Levels" ] || fail "the game's shipped files are not beside the executable"
[ "$(head -c 4 "$app/Resources/$(value CFBundleIconFile).icns")" = icns ] || fail "the icon file is missing"
echo "macOS check: RingStunts.app $version: Info.plist, arm64 executable, shipped files and icon in place"
