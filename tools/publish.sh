#!/usr/bin/env bash
# Publishes the game as a release to take without building: the client, the battle server and the local
# backend (Release, linux-x64, self-contained: no .NET needed where it runs), each in a folder of its own
# with its content, the licences of everything shipped, and start.sh, which starts them as
# tools/play.sh does (the backend, a battle server and the client at its login screen).
#   bash tools/publish.sh [FOLDER] [--servers]
# FOLDER defaults to artifacts/publish; --servers publishes the battle server and the backend only.
set -euo pipefail
cd "$(dirname "$0")/.."

out=artifacts/publish
servers_only=0
for a in "$@"; do
  case "$a" in
    --servers) servers_only=1 ;;
    -h|--help) sed -n '2,7p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    -*) echo "unknown option $a" >&2; exit 2 ;;
    *) out=$a ;;
  esac
done
mkdir -p "$out"
out=$(cd "$out" && pwd)

publish() { # project folder-name
  rm -rf "${out:?}/$2"
  dotnet publish "$1" -c Release -r linux-x64 --self-contained -p:DebugType=none -o "$out/$2" -v quiet -nologo >/dev/null
}

# Two at a time: each publish is mostly one core's work.
publish src/BattleServer battle & p1=$!
publish tools/LocalBackend backend & p2=$!
status=0
wait $p1 || status=1
wait $p2 || status=1
if [ $servers_only -eq 0 ]; then publish src/Client client || status=1; fi
[ $status -eq 0 ] || { echo "publishing failed" >&2; exit 1; }

# Licences: the game's content brings its own (fonts, pictures); for every package a program ships, the
# licence files from its package, or the licence the package names.
licences="$out/licences"
rm -rf "$licences"
mkdir -p "$licences"
packages=${NUGET_PACKAGES:-$HOME/.nuget/packages}
for deps in "$out"/*/*.deps.json; do
  # "Name/1.2.3": { "type": "package" ... in the libraries section
  awk '/"libraries": *\{/ {lib = 1} lib && /^ *"[^"]+\/[^"]+": *\{/ {gsub(/[" :{]/, ""); name = $0} lib && /"type": *"package"/ && name != "" {print name; name = ""}' "$deps"
done | sort -u | while IFS=/ read -r id version; do
  dir="$packages/$(tr '[:upper:]' '[:lower:]' <<<"$id")/$version"
  [ -d "$dir" ] || continue
  found=$(find "$dir" -maxdepth 2 -type f \( -iname '*licen[cs]e*' -o -iname '*notice*' -o -iname 'copying*' \) 2>/dev/null || true)
  if [ -n "$found" ]; then
    mkdir -p "$licences/$id"
    while IFS= read -r f; do cp "$f" "$licences/$id/"; done <<<"$found"
  else
    nuspec=$(find "$dir" -maxdepth 1 -name '*.nuspec' | head -1)
    expr=$( [ -n "$nuspec" ] && sed -n 's:.*<license type="expression">\(.*\)</license>.*:\1:p' "$nuspec" | head -1 || true)
    url=$( [ -n "$nuspec" ] && sed -n 's:.*<licenseUrl>\(.*\)</licenseUrl>.*:\1:p' "$nuspec" | head -1 || true)
    printf '%s %s\nlicence: %s\n' "$id" "$version" "${expr:-${url:-see the package}}" >"$licences/$id.txt"
  fi
done
# The .NET runtime each program carries is under the MIT licence with its third-party notices.
sdk_root=$(dirname "$(readlink -f "$(command -v dotnet)")")
for f in LICENSE.txt ThirdPartyNotices.txt; do
  [ -f "$sdk_root/$f" ] && mkdir -p "$licences/dotnet" && cp "$sdk_root/$f" "$licences/dotnet/"
done
mkdir -p "$licences/content"
find src/Content.Client src/Content.Shared src/Content.Server -path '*/bin' -prune -o -path '*/obj' -prune -o \
  -type f -iname '*licen[cs]e*' -print | while IFS= read -r f; do cp "$f" "$licences/content/"; done

# start.sh: tools/play.sh without its builds, starting the published programs from this folder.
if [ $servers_only -eq 0 ]; then
  sed -e 's|^cd "$(dirname "$0")/.."$|cd "$(dirname "$0")"|' \
      -e '/^# Builds a program (Release) unless/,/^# marks the last build/d' \
      -e '/^build() {$/,/^}$/c\
build() { :; } # published: nothing to build' \
      -e 's|dotnet src/Client/bin/Release/net10.0/Client.dll|./client/Client|g' \
      -e 's|dotnet src/BattleServer/bin/Release/net10.0/BattleServer.dll|./battle/BattleServer|g' \
      -e 's|dotnet tools/LocalBackend/bin/Release/net10.0/LocalBackend.dll|./backend/LocalBackend|g' \
      -e 's|^# Builds the game and starts it.$|# Starts the published game (made by tools/publish.sh).|' \
      -e 's|tools/play.sh|start.sh|g' \
      tools/play.sh >"$out/start.sh"
  # Anything still naming the build tool would need an SDK where the release runs.
  if grep -n 'dotnet ' "$out/start.sh" >&2; then
    echo "start.sh still runs dotnet at the lines above: tools/play.sh changed in a way this script does not rewrite" >&2
    exit 1
  fi
  chmod +x "$out/start.sh"
  # The helper scripts it calls (the battle server's restart loop), beside it as in the source tree.
  mkdir -p "$out/tools"
  for helper in $(grep -v '^ *#' "$out/start.sh" | grep -o 'tools/[A-Za-z0-9_]*\.sh' | sort -u); do
    if grep -n 'dotnet ' "$helper" >&2; then
      echo "$helper runs dotnet at the lines above: it cannot ship as it is" >&2
      exit 1
    fi
    cp "$helper" "$out/$helper"
  done
fi
echo "published to $out ($(du -sh "$out" | cut -f1))"
