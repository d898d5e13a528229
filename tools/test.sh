#!/usr/bin/env bash
# Runs every test of the solution. Installs what the tests need (a virtual X display and the
# GL libraries the desktop tests draw with) when it is missing, then prints the totals as
# one line "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.."

missing=()
command -v Xvfb >/dev/null 2>&1 || missing+=(xvfb)
command -v xdotool >/dev/null 2>&1 || missing+=(xdotool)
dpkg -s libgl1 >/dev/null 2>&1 || missing+=(libgl1)
dpkg -s libgl1-mesa-dri >/dev/null 2>&1 || missing+=(libgl1-mesa-dri)
if [ ${#missing[@]} -gt 0 ]; then
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    echo "installing test prerequisites: ${missing[*]}"
    apt-get update -qq >/dev/null 2>&1
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}" >/dev/null 2>&1 \
      || { echo "could not install: ${missing[*]}"; exit 1; }
  else
    echo "The tests need these Debian packages: ${missing[*]}"
    echo "Install them (sudo apt-get install ${missing[*]}) and run this again."
    exit 1
  fi
fi

# Whitespace only (indentation, line breaks, spaces, final newlines), so it is cheap to satisfy.
# It counts as one failed test and the tests still run.
format_failed=0
format_log="${TMPDIR:-/tmp}/format-check.$$"
if ! dotnet format whitespace Game.sln --verify-no-changes >"$format_log" 2>&1; then
  format_failed=1
fi

results=artifacts/test-results
rm -rf "$results"
mkdir -p "$results"
dotnet test Game.sln --logger "trx" --results-directory "$results" "$@"
status=$?

passed=0; failed=0; skipped=0
for f in "$results"/*.trx; do
  [ -f "$f" ] || continue
  line=$(grep -o '<Counters [^>]*>' "$f" | head -1)
  p=$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$line")
  fl=$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$line")
  t=$(sed -n 's/.* total="\([0-9]*\)".*/\1/p' <<<"$line")
  e=$(sed -n 's/.* executed="\([0-9]*\)".*/\1/p' <<<"$line")
  passed=$((passed + ${p:-0})); failed=$((failed + ${fl:-0}))
  skipped=$((skipped + ${t:-0} - ${e:-0}))
done
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
if [ "$format_failed" -ne 0 ]; then
  grep -m 20 WHITESPACE "$format_log" | sed "s|$(pwd)/||"
  echo "format check failed: run  dotnet format whitespace Game.sln  and commit the result"
  failed=$((failed + 1)); status=1
fi
rm -f "$format_log"
if [ "$skipped" -gt 0 ]; then
  echo "$passed passed, $failed failed, $skipped skipped"
else
  echo "$passed passed, $failed failed"
fi
exit $status
