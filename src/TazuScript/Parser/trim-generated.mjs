// Trims the generator's C# output to the shape the interpreter is written against:
//  - contexts have no typed child accessors (readers go by child position and class);
//  - the rules that nothing calls keep their number and an empty context class, but no parse method and no
//    listener or visitor methods.
// Usage: node trim-generated.mjs DIR   (rewrites DIR/*.cs in place)
import { readFileSync, writeFileSync } from "node:fs";
import { join } from "node:path";

const dir = process.argv[2];
const uncalled = [
    "initializer_value", "member_declarator_list", "member_declarator", "qualified_identifier",
    "type_parameter_list", "class_base", "interface_type_list", "return_type", "member_name", "keyword",
];
const stem = (rule) => rule[0].toUpperCase() + rule.slice(1);
const stems = new Set(uncalled.map(stem));

function fail(message) {
    console.error(`trim-generated: ${message}`);
    process.exit(1);
}

function trimParser(lines) {
    const out = [];
    for (let i = 0; i < lines.length; i++) {
        const line = lines[i];

        // Typed accessor: one line, or a body closed by a line holding "\t\t}".
        if (/^\t\t\[System\.Diagnostics\.DebuggerNonUserCode\] public (?!override)/.test(line)) {
            if (!line.trimEnd().endsWith("}")) {
                while (lines[i] !== "\t\t}") {
                    i++;
                    if (i >= lines.length) fail("unterminated accessor");
                }
            }
            continue;
        }

        // Context class of an uncalled rule: keep it, empty.
        const cls = /^\tpublic partial class (\w+)Context : ParserRuleContext \{$/.exec(line);
        if (cls && stems.has(cls[1])) {
            while (lines[i] !== "\t}") i++;
            out.push(`\tpublic partial class ${cls[1]}Context : ParserRuleContext { }`);
            continue;
        }

        // Parse method of an uncalled rule.
        if (line === "\t[RuleVersion(0)]") {
            const method = /^\tpublic (\w+)Context (\w+)\(\) \{$/.exec(lines[i + 1] ?? "");
            if (method && uncalled.includes(method[2])) {
                while (lines[i] !== "\t}") i++;
                continue;
            }
        }
        out.push(line);
    }
    return out;
}

// Listener and visitor files: drop the doc comment and declaration of each uncalled rule's method.
function trimWalker(lines) {
    const out = [];
    for (const line of lines) {
        const m = /\b(?:Enter|Exit|Visit)(\w+)\(\[NotNull\] CSharpParser\.\w+Context context\)/.exec(line);
        if (m && stems.has(m[1])) {
            while (out.length && /^\t\/\/\//.test(out[out.length - 1])) out.pop();
            continue;
        }
        out.push(line);
    }
    return out;
}

for (const [file, trim] of [
    ["CSharpParser.cs", trimParser],
    ["CSharpParserListener.cs", trimWalker],
    ["CSharpParserBaseListener.cs", trimWalker],
    ["CSharpParserVisitor.cs", trimWalker],
    ["CSharpParserBaseVisitor.cs", trimWalker],
]) {
    const path = join(dir, file);
    const text = readFileSync(path, "utf8").replace(/\r\n/g, "\n");
    writeFileSync(path, trim(text.split("\n")).join("\n"));
}

// The assembly declares no CLS compliance, so the generator's CLSCompliant(false) marks would be errors.
for (const file of ["CSharpLexer.cs", "CSharpParser.cs", "CSharpParserListener.cs", "CSharpParserBaseListener.cs",
    "CSharpParserVisitor.cs", "CSharpParserBaseVisitor.cs"]) {
    const path = join(dir, file);
    writeFileSync(path, readFileSync(path, "utf8").replace(/^\[System\.CLSCompliant\(false\)\]\n/gm, ""));
}

// The generated lexer only needs its line endings normalised.
const lexer = join(dir, "CSharpLexer.cs");
writeFileSync(lexer, readFileSync(lexer, "utf8").replace(/\r\n/g, "\n"));

// Guard the counts the interpreter relies on.
const count = (file, re) => (readFileSync(join(dir, file), "utf8").match(re) ?? []).length;
const checks = [
    ["parse methods", count("CSharpParser.cs", /^\t\[RuleVersion\(0\)\]$/gm), 80],
    ["visitor methods", count("CSharpParserVisitor.cs", /^\tResult Visit\w+\(/gm), 102],
    ["listener methods", count("CSharpParserListener.cs", /^\tvoid (?:Enter|Exit)\w+\(/gm), 204],
    ["typed accessors", count("CSharpParser.cs", /DebuggerNonUserCode\] public (?!override)/g), 0],
];
for (const [what, actual, expected] of checks) {
    if (actual !== expected) fail(`${what}: ${actual}, expected ${expected}`);
}
