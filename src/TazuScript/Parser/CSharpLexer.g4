// Lexer of the script language: C#'s lexical format without interpolated strings and without single tokens for
// '=>', '>>' and '>>=', plus 'function', huge-number literals, '$'/'@' identifier starts, '/' inside identifiers and
// the integer-dot-name token (LITERAL_ACCESS).
//
// Token numbers are part of the contract with the parser and the interpreter: the rules of each mode stay in this
// order, and the fragments stay at the end.
lexer grammar CSharpLexer;

channels { COMMENT_CHANNEL, DIRECTIVE_CHANNEL }

BYTE_ORDER_MARK: '\u00EF\u00BB\u00BF';

SINGLE_LINE_DOC_COMMENT: '///' InputCharacter* -> channel(COMMENT_CHANNEL);
DELIMITED_DOC_COMMENT:   '/**' .*? '*/'        -> channel(COMMENT_CHANNEL);
SINGLE_LINE_COMMENT:     '//' InputCharacter*  -> channel(COMMENT_CHANNEL);
DELIMITED_COMMENT:       '/*' .*? '*/'         -> channel(COMMENT_CHANNEL);
WHITESPACES:             (Whitespace | NewLine)+ -> channel(HIDDEN);
SHARP:                   '#' -> mode(DIRECTIVE_MODE);

ARGLIST:  '__arglist';
AS:       'as';
BOOL:     'bool';
BREAK:    'break';
BY:       'by';
BYTE:     'byte';
CASE:     'case';
CHAR:     'char';
CONTINUE: 'continue';
DECIMAL:  'decimal';
DEFAULT:  'default';
DO:       'do';
DOUBLE:   'double';
ELSE:     'else';
FALSE:    'false';
FIXED:    'fixed';
FLOAT:    'float';
FOR:      'for';
FOREACH:  'foreach';
IF:       'if';
IN:       'in';
INT:      'int';
IS:       'is';
LONG:     'long';
NEW:      'new';
NULL:     'null';
OBJECT:   'object';
OUT:      'out';
REF:      'ref';
RETURN:   'return';
SBYTE:    'sbyte';
SELECT:   'select';
SHORT:    'short';
STRING:   'string';
SWITCH:   'switch';
TRUE:     'true';
TYPEOF:   'typeof';
UINT:     'uint';
ULONG:    'ulong';
USHORT:   'ushort';
USING:    'using';
VAR:      'var';
FUNCTION: 'function';
VOID:     'void';
WHEN:     'when';
WHERE:    'where';
WHILE:    'while';

IDENTIFIER:          '@'? IdentifierOrKeyword;
// 5.ToString: an integer, a dot and a name read as one token, so that members of literals can be reached.
LITERAL_ACCESS:      [0-9]+ IntegerTypeSuffix? '.' '@'? IdentifierOrKeyword;
INTEGER_LITERAL:     [0-9]+ IntegerTypeSuffix?;
HEX_INTEGER_LITERAL: '0' [xX] HexDigit+ IntegerTypeSuffix?;
REAL_LITERAL:        [0-9]* '.' [0-9]+ ExponentPart? [FfDdMm]?
                   | [0-9]+ ([FfDdMm] | ExponentPart [FfDdMm]?);
// Mantissa#exponent; configurations rewrite these before parsing, the parser has no rule for them.
HUGENUMBER_LITERAL:  [0-9]+ '.' [0-9]+ '#' [0-9]+;
CHARACTER_LITERAL:   '\'' (~['\\\r\n\u0085\u2028\u2029] | CommonCharacter) '\'';
REGULAR_STRING:      '"' (~["\\\r\n\u0085\u2028\u2029] | CommonCharacter)* '"';
VERBATIUM_STRING:    '@"' (~'"' | '""')* '"';

OPEN_BRACE:               '{' { OnOpenBrace(); };
CLOSE_BRACE:              '}' { OnCloseBrace(); };
OPEN_BRACKET:             '[';
CLOSE_BRACKET:            ']';
OPEN_PARENS:              '(';
CLOSE_PARENS:             ')';
DOT:                      '.';
COMMA:                    ',';
COLON:                    ':' { OnColon(); };
SEMICOLON:                ';';
PLUS:                     '+';
MINUS:                    '-';
STAR:                     '*';
DIV:                      '/';
PERCENT:                  '%';
AMP:                      '&';
BITWISE_OR:               '|';
CARET:                    '^';
BANG:                     '!';
TILDE:                    '~';
ASSIGNMENT:               '=';
LT:                       '<';
GT:                       '>';
INTERR:                   '?';
DOUBLE_COLON:             '::';
OP_COALESCING:            '??';
OP_INC:                   '++';
OP_DEC:                   '--';
OP_AND:                   '&&';
OP_OR:                    '||';
OP_PTR:                   '->';
OP_EQ:                    '==';
OP_NE:                    '!=';
OP_LE:                    '<=';
OP_GE:                    '>=';
OP_ADD_ASSIGNMENT:        '+=';
OP_SUB_ASSIGNMENT:        '-=';
OP_MULT_ASSIGNMENT:       '*=';
OP_DIV_ASSIGNMENT:        '/=';
OP_MOD_ASSIGNMENT:        '%=';
OP_AND_ASSIGNMENT:        '&=';
OP_OR_ASSIGNMENT:         '|=';
OP_XOR_ASSIGNMENT:        '^=';
OP_LEFT_SHIFT:            '<<';
OP_LEFT_SHIFT_ASSIGNMENT: '<<=';

// Interpolated strings: kept for the token numbering, never entered (nothing raises interpolatedStringLevel).
mode INTERPOLATION_STRING;

DOUBLE_CURLY_INSIDE:           '{{';
OPEN_BRACE_INSIDE:             '{' { OnOpenBraceInside(); } -> skip, pushMode(DEFAULT_MODE);
REGULAR_CHAR_INSIDE:           { !verbatium }? SimpleEscapeSequence;
VERBATIUM_DOUBLE_QUOTE_INSIDE: { verbatium }? '""';
DOUBLE_QUOTE_INSIDE:           '"' { OnDoubleQuoteInside(); } -> popMode;
REGULAR_STRING_INSIDE:         { !verbatium }? ~('{' | '\\' | '"')+;
VERBATIUM_INSIDE_STRING:       { verbatium }? ~('{' | '"')+;

mode INTERPOLATION_FORMAT;

DOUBLE_CURLY_CLOSE_INSIDE: '}}' -> type(FORMAT_STRING);
CLOSE_BRACE_INSIDE:        '}' { OnCloseBraceInside(); } -> skip, popMode;
FORMAT_STRING:             ~'}'+;

// The rest of a line after '#': hidden from the parser, no effect on the code.
mode DIRECTIVE_MODE;

DIRECTIVE_WHITESPACES:         Whitespace+            -> channel(HIDDEN);
DIGITS:                        [0-9]+                 -> channel(DIRECTIVE_CHANNEL);
DIRECTIVE_TRUE:                'true'                 -> channel(DIRECTIVE_CHANNEL), type(TRUE);
DIRECTIVE_FALSE:               'false'                -> channel(DIRECTIVE_CHANNEL), type(FALSE);
DEFINE:                        'define'               -> channel(DIRECTIVE_CHANNEL);
UNDEF:                         'undef'                -> channel(DIRECTIVE_CHANNEL);
DIRECTIVE_IF:                  'if'                   -> channel(DIRECTIVE_CHANNEL), type(IF);
ELIF:                          'elif'                 -> channel(DIRECTIVE_CHANNEL);
DIRECTIVE_ELSE:                'else'                 -> channel(DIRECTIVE_CHANNEL), type(ELSE);
ENDIF:                         'endif'                -> channel(DIRECTIVE_CHANNEL);
LINE:                          'line'                 -> channel(DIRECTIVE_CHANNEL);
ERROR:                         'error' Whitespace+    -> channel(DIRECTIVE_CHANNEL), mode(DIRECTIVE_TEXT);
WARNING:                       'warning' Whitespace+  -> channel(DIRECTIVE_CHANNEL), mode(DIRECTIVE_TEXT);
REGION:                        'region' Whitespace*   -> channel(DIRECTIVE_CHANNEL), mode(DIRECTIVE_TEXT);
ENDREGION:                     'endregion' Whitespace* -> channel(DIRECTIVE_CHANNEL), mode(DIRECTIVE_TEXT);
PRAGMA:                        'pragma' Whitespace+   -> channel(DIRECTIVE_CHANNEL), mode(DIRECTIVE_TEXT);
DIRECTIVE_DEFAULT:             'default'              -> channel(DIRECTIVE_CHANNEL), type(DEFAULT);
DIRECTIVE_HIDDEN:              'hidden'               -> channel(DIRECTIVE_CHANNEL);
DIRECTIVE_OPEN_PARENS:         '('                    -> channel(DIRECTIVE_CHANNEL), type(OPEN_PARENS);
DIRECTIVE_CLOSE_PARENS:        ')'                    -> channel(DIRECTIVE_CHANNEL), type(CLOSE_PARENS);
DIRECTIVE_BANG:                '!'                    -> channel(DIRECTIVE_CHANNEL), type(BANG);
DIRECTIVE_OP_EQ:               '=='                   -> channel(DIRECTIVE_CHANNEL), type(OP_EQ);
DIRECTIVE_OP_NE:               '!='                   -> channel(DIRECTIVE_CHANNEL), type(OP_NE);
DIRECTIVE_OP_AND:              '&&'                   -> channel(DIRECTIVE_CHANNEL), type(OP_AND);
DIRECTIVE_OP_OR:               '||'                   -> channel(DIRECTIVE_CHANNEL), type(OP_OR);
DIRECTIVE_STRING:              '"' ~["\r\n\u0085\u2028\u2029]* '"' -> channel(DIRECTIVE_CHANNEL), type(STRING);
CONDITIONAL_SYMBOL:            IdentifierOrKeyword    -> channel(DIRECTIVE_CHANNEL);
DIRECTIVE_SINGLE_LINE_COMMENT: '//' InputCharacter*   -> channel(COMMENT_CHANNEL), type(SINGLE_LINE_COMMENT);
DIRECTIVE_NEW_LINE:            NewLine                -> channel(DIRECTIVE_CHANNEL), mode(DEFAULT_MODE);

mode DIRECTIVE_TEXT;

TEXT:          InputCharacter+ -> channel(DIRECTIVE_CHANNEL);
TEXT_NEW_LINE: NewLine         -> channel(DIRECTIVE_CHANNEL), type(DIRECTIVE_NEW_LINE), mode(DEFAULT_MODE);

// Fragments. The character classes carry Unicode category names, but only their unions decide a token: the letter
// set, the identifier part set and the blanks below are the language's, letter for letter.

fragment InputCharacter:        ~[\r\n\u0085\u2028\u2029];
fragment NewLineCharacter:      [\r\n\u0085\u2028\u2029];
fragment IntegerTypeSuffix:     [lL]? [uU] | [uU]? [lL];
fragment ExponentPart:          [eE] ('+' | '-')? [0-9]+;
fragment CommonCharacter:       SimpleEscapeSequence | HexEscapeSequence | UnicodeEscapeSequence;
fragment SimpleEscapeSequence:  '\\' ['"\\0abfnrtv];
fragment HexEscapeSequence:     '\\x' HexDigit HexDigit? HexDigit? HexDigit?;
fragment NewLine:               '\r\n' | [\r\n\u0085\u2028\u2029];
fragment Whitespace:            UnicodeClassZS | '\t' | '\u000B' | '\u000C';
fragment UnicodeClassZS:        [\u0020\u00A0\u1680\u180E\u2000-\u2006\u2008-\u200A\u202F\u205F\u3000];

fragment IdentifierOrKeyword:      IdentifierStartCharacter IdentifierPartCharacter*;
fragment IdentifierStartCharacter: LetterCharacter | '$' | '@' | '_';
// '/' continues a name so that hierarchy paths (Canvas/Play) read as one identifier.
fragment IdentifierPartCharacter:  LetterCharacter | DecimalDigitCharacter | ConnectingCharacter
                                 | CombiningCharacter | FormattingCharacter | '/';
fragment LetterCharacter:          UnicodeClassLU | UnicodeClassLL | UnicodeClassLT | UnicodeClassLM
                                 | UnicodeClassLO | UnicodeClassNL | UnicodeEscapeSequence;
fragment DecimalDigitCharacter:    UnicodeClassND | UnicodeEscapeSequence;
fragment ConnectingCharacter:      UnicodeClassPC | UnicodeEscapeSequence;
fragment CombiningCharacter:       UnicodeClassMN | UnicodeClassMC | UnicodeEscapeSequence;
fragment FormattingCharacter:      UnicodeClassCF | UnicodeEscapeSequence;
fragment UnicodeEscapeSequence:    '\\u' HexDigit HexDigit HexDigit HexDigit
                                 | '\\U' HexDigit HexDigit HexDigit HexDigit HexDigit HexDigit HexDigit HexDigit;
fragment HexDigit:                 [0-9A-Fa-f];

fragment UnicodeClassLU: [\u0041-\u005A];
fragment UnicodeClassLL: [\u0061-\u007A];
fragment UnicodeClassLT: [\u01C5\u01C8\u01CB\u01F2\u1F88-\u1F8F\u1F98-\u1F9F\u1FA8-\u1FAF\u1FBC\u1FCC];
fragment UnicodeClassLM: [\u02B0-\u02C1\u02C6-\u02D1\u02E0-\u02E4\u1D2C-\u1D6A\u2071\u207F\u2090-\u209C\uA717-\uA71F];
fragment UnicodeClassLO:
    [\u00AA-\u00F6\u00F8-\u1FB4\u1FB6-\u1FCC\u1FD0-\u1FD3\u1FD6-\u1FDB\u1FE0-\u1FEC\u1FF2-\u1FF4\u1FF6-\u1FFC]
  | [\u2071-\u207F\u2090-\u209C\u2102-\u2107\u210A-\u2113\u2115-\u211D\u2124-\u212D\u212F-\u2139\u213C-\u213F]
  | [\u2145-\u2184\u2C00-\u2C2E\u2C30-\u2C5E\u2C60-\uA6E5\uA717-\uA71F\uA722-\uA788\uA78B-\uA78E\uA790-\uA7AD]
  | [\uA7B0-\uA7B1\uA7F7-\uAB5A\uAB5C-\uAB5F\uAB64-\uAB65\uABC0-\uABE2\uAC00-\uD7A3\uD7B0-\uD7C6\uD7CB-\uD7FB]
  | [\uF900-\uFA6D\uFA70-\uFAD9\uFB00-\uFB06\uFB13-\uFB17\uFB1D-\uFB28\uFB2A-\uFB36\uFB38-\uFB3C\uFB3E-\uFBB1]
  | [\uFBD3-\uFD3D\uFD50-\uFD8F\uFD92-\uFDC7\uFDF0-\uFDFB\uFE70-\uFE74\uFE76-\uFEFC\uFF21-\uFF3A\uFF41-\uFF5A]
  | [\uFF66-\uFFBE\uFFC2-\uFFC7\uFFCA-\uFFCF\uFFD2-\uFFD7\uFFDA-\uFFDC];
fragment UnicodeClassNL: [\u2160-\u2182\u3007\u3021-\u3029];
fragment UnicodeClassMN: [\u0300-\u036F\u0483-\u0487\u0591-\u05BD];
fragment UnicodeClassMC: [\u0903\u093B\u093E-\u0940];
fragment UnicodeClassCF: [\u00AD\u0600-\u0605\u061C\u06DD];
fragment UnicodeClassPC: [\u005F\u203F\u2040\u2054\uFE33\uFE34\uFE4D-\uFE4F\uFF3F];
fragment UnicodeClassND: [\u0030-\u0039\u0660-\u0669\uABF0-\uABF9\uFF10-\uFF19];
