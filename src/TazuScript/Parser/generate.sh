#!/usr/bin/env bash
# Regenerates Generated/ from CSharpLexer.g4 and CSharpParser.g4. Needs Node (npx fetches the generator);
# building the project needs only the .NET SDK, since the output is committed.
set -euo pipefail
cd "$(dirname "$0")"

tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

npx --yes antlr-ng@1.0.10 -Dlanguage=CSharp -v true -p TazuScript.Parser -o "$tmp" -- CSharpLexer.g4 CSharpParser.g4
node trim-generated.mjs "$tmp"

rm -rf Generated
mkdir Generated
cp "$tmp"/*.cs Generated/
