#!/usr/bin/env bash
# Checks the Linux release the way a player gets it (run packaging/release.sh linux-x64 first): the unpacked
# tar.gz's own executable prints the version, plays packaging/smoke.script headless (main menu, level 1 by the
# autopilot, home, quit 0) and, when Xvfb is there, shows the main menu and the settings panel in a window
# (pictures in artifacts/release/screens/); the .deb unpacked into an empty folder starts through its launcher.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
out=$root/artifacts/release
version=$(dotnet msbuild src/RingStunts.Desktop/RingStunts.Desktop.csproj -getProperty:Version)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

fail() {
  echo "release check: $1" >&2
  [ -n "${2:-}" ] && [ -f "$2" ] && tail -n 20 "$2" >&2
  exit 1
}

# `$1` the executable, `$2` a name for its logs: the version it prints and the headless smoke run.
play() {
  local game=$1 name=$2
  local said
  said=$("$game" --version) || fail "$name: --version failed"
  [ "$said" = "$version" ] || fail "$name: --version printed '$said', not $version"
  "$game" --headless --data-dir "$work/$name-data" --script "$root/packaging/smoke.script" >"$work/$name.log" 2>&1 ||
    fail "$name: the headless smoke run failed" "$work/$name.log"
  head -n 1 "$work/$name-data/RingStunts.log" | grep -q "^RingStunts $version " ||
    fail "$name: the log does not open with the version" "$work/$name-data/RingStunts.log"
  echo "release check: $name: version $said, smoke run through level 1 passed"
}

tarball=$out/RingStunts-$version-linux-x64.tar.gz
[ -f "$tarball" ] || fail "$tarball is missing (run packaging/release.sh linux-x64)"
tar -C "$work" -xzf "$tarball"
game=$work/RingStunts-$version-linux-x64/RingStunts
play "$game" tar.gz

if command -v xvfb-run >/dev/null 2>&1; then
  rm -rf "$out/screens"
  mkdir -p "$out/screens"
  (cd "$out/screens" && xvfb-run -a -s "-screen 0 1280x720x24" "$game" --data-dir "$work/window-data" \
    --script "$root/packaging/window.script" >"$work/window.log" 2>&1) || fail "the windowed run failed" "$work/window.log"
  for picture in main-menu settings; do
    [ "$(stat -c %s "$out/screens/$picture.png" 2>/dev/null || echo 0)" -gt 20000 ] ||
      fail "the windowed run left no picture of the $picture" "$work/window.log"
  done
  echo "release check: window: main menu and settings panel pictured in artifacts/release/screens/"
else
  echo "release check: no xvfb-run, the windowed run is skipped"
fi

deb=$out/ringstunts_${version}_amd64.deb
[ -f "$deb" ] || fail "$deb is missing"
dpkg-deb --field "$deb" Version | grep -qx "$version" || fail "the .deb's version is not $version"
dpkg -x "$deb" "$work/root"
for file in usr/share/applications/org.ringstunts.RingStunts.desktop usr/share/metainfo/org.ringstunts.RingStunts.metainfo.xml \
  usr/share/icons/hicolor/256x256/apps/org.ringstunts.RingStunts.png usr/share/doc/ringstunts/copyright; do
  [ -f "$work/root/$file" ] || fail "the .deb lacks /$file"
done
play "$work/root/usr/games/ringstunts" deb
if command -v desktop-file-validate >/dev/null 2>&1; then
  desktop-file-validate "$work/root/usr/share/applications/org.ringstunts.RingStunts.desktop" || fail "the desktop entry is not valid"
fi
if command -v appstreamcli >/dev/null 2>&1; then
  appstreamcli validate --no-net "$work/root/usr/share/metainfo/org.ringstunts.RingStunts.metainfo.xml" >"$work/appstream.log" 2>&1 ||
    fail "the AppStream file is not valid" "$work/appstream.log"
fi
if command -v lintian >/dev/null 2>&1; then
  lintian --fail-on error,warning "$deb" 2>&1 | grep -v "root privileges" || true
  lintian --fail-on error,warning "$deb" >/dev/null 2>&1 || fail "lintian reports errors or warnings"
  echo "release check: lintian: no errors or warnings"
fi
ls -l "$out"/*.tar.gz "$out"/*.deb | awk '{ printf "release check: %.1f MB  %s\n", $5 / 1048576, $9 }'
