#!/usr/bin/env bash
# Checks the Windows release under Wine (Debian's wine64; run packaging/release.sh win-x64 first): the unpacked
# zip's RingStunts.exe prints the version, plays packaging/smoke.script headless and, under Xvfb, opens its window
# on the main menu (picture in artifacts/release/screens/wine-main-menu.png).
#
# Wine 8 runs the game only with the runtime's write-xor-execute mapping of generated code off
# (DOTNET_EnableWriteXorExecute=0): with it on, the first dynamic method the runtime frees ends the process with
# "Internal CLR error (0x80131506)" in DynamicResolver's finalizer. Windows itself needs no such setting.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
out=$root/artifacts/release
version=$(dotnet msbuild src/RingStunts.Desktop/RingStunts.Desktop.csproj -getProperty:Version)
wine=$(command -v wine64 || ls /usr/lib/wine/wine64 2>/dev/null || true)
[ -n "$wine" ] || { echo "wine check: no wine64 (Debian: apt-get install wine64)" >&2; exit 2; }
work=$(mktemp -d)
export WINEPREFIX=$work/prefix WINEDEBUG=-all WINEDLLOVERRIDES="mshtml=" DOTNET_EnableWriteXorExecute=0
cleanup() { wineserver -k >/dev/null 2>&1 || /usr/lib/wine/wineserver -k >/dev/null 2>&1 || true; rm -rf "$work"; }
trap cleanup EXIT

fail() {
  echo "wine check: $1" >&2
  [ -n "${2:-}" ] && [ -f "$2" ] && tail -n 20 "$2" >&2
  exit 1
}

zip=$out/RingStunts-$version-win-x64.zip
[ -f "$zip" ] || fail "$zip is missing (run packaging/release.sh win-x64)"
unzip -q "$zip" -d "$work"
exe=$work/RingStunts-$version-win-x64/RingStunts.exe
"$wine" wineboot -i >"$work/boot.log" 2>&1 || fail "wineboot failed" "$work/boot.log"

said=$("$wine" "$exe" --version 2>"$work/version.log" | tr -d '\r') || fail "--version failed" "$work/version.log"
[ "$said" = "$version" ] || fail "--version printed '$said', not $version"
"$wine" "$exe" --headless --data-dir 'C:\ringstunts-data' --script "Z:$root/packaging/smoke.script" >"$work/headless.log" 2>&1 ||
  fail "the headless smoke run failed" "$work/headless.log"
echo "wine check: version $said, smoke run through level 1 passed"

if command -v xvfb-run >/dev/null 2>&1; then
  # The window needs a Wine server that knows the display: stop the one started without it.
  wineserver -k >/dev/null 2>&1 || /usr/lib/wine/wineserver -k >/dev/null 2>&1 || true
  mkdir -p "$out/screens"
  printf 'wait-for-scene MainMenu 30\nscreenshot Z:%s\nquit\n' "$out/screens/wine-main-menu.png" >"$work/window.script"
  xvfb-run -a -s "-screen 0 1280x720x24" sh -c "\"$wine\" \"$exe\" --data-dir 'C:\\ringstunts-window' --script 'Z:$work/window.script'; rc=\$?; wineserver -k 2>/dev/null || /usr/lib/wine/wineserver -k 2>/dev/null; exit \$rc" \
    >"$work/window.log" 2>&1 || fail "the windowed run failed" "$work/window.log"
  [ "$(stat -c %s "$out/screens/wine-main-menu.png" 2>/dev/null || echo 0)" -gt 20000 ] || fail "the windowed run left no picture" "$work/window.log"
  echo "wine check: window: main menu pictured in artifacts/release/screens/wine-main-menu.png"
fi
