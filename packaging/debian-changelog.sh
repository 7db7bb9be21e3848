#!/usr/bin/env bash
# The .deb's changelog in Debian's format, one entry per release heading of CHANGELOG.md ("## [1.0.0] - 2027-01-01"),
# its bullet points as the entry's lines, folded to 80 columns. `$1`: the version being packed, which must be there.
set -euo pipefail
cd "$(dirname "$0")/.."
maintainer=${RINGSTUNTS_MAINTAINER:-RingStunts developers <ringstunts@example.org>}
grep -q "^## \[$1\]" CHANGELOG.md || { echo "CHANGELOG.md has no entry for $1" >&2; exit 1; }
awk -v who="$maintainer" '
  function flush(   n, i, words, line) {
    if (item == "") return
    n = split(item, words, " "); line = "  *"
    for (i = 1; i <= n; i++) {
      if (length(line) + 1 + length(words[i]) > 78) { print line; line = "   " }
      line = line " " words[i]
    }
    print line; item = ""
  }
  function close_entry() { flush(); if (open) { printf "\n -- %s  %s\n\n", who, when; open = 0 } }
  /^## \[[0-9]/ {
    close_entry()
    version = $2; gsub(/[][]/, "", version)
    # Debian wants every entry newer than the one below it: releases of one day are a minute apart, the newest at noon.
    cmd = "date -u +%s -d \"" $4 " 12:00\""; cmd | getline epoch; close(cmd)
    if (last != "" && epoch >= last) epoch = last - 60
    last = epoch
    cmd = "date -u -R -d @" epoch; cmd | getline when; close(cmd)
    printf "ringstunts (%s) unstable; urgency=low\n\n", version; open = 1; next
  }
  /^## / { close_entry(); next }
  open && /^- / { flush(); item = substr($0, 3); next }
  open && /^  [^ ]/ && item != "" { item = item " " substr($0, 3); next }
  open { flush() }
  END { close_entry() }
' CHANGELOG.md
