using System.Globalization;
using System.Text;

namespace Varnor.Desktop.Tests.Support;

/// <summary>
/// Finds the string and character literals of C# source, skipping comments: regular, verbatim, interpolated
/// (the text outside the holes, and literals nested inside them) and raw. Escapes are decoded, so "\u5173" counts as 关.
/// </summary>
public static class CSharpStringLiterals
{
    public static List<(string Text, int Line)> Find(string source)
    {
        var found = new List<(string, int)>();
        var lexer = new Lexer(source, found);
        lexer.Code(stopAtBrace: false);
        return found;
    }

    private sealed class Lexer
    {
        private readonly string _s;
        private readonly List<(string, int)> _found;
        private readonly List<int> _newlines = new();
        private int _i;

        public Lexer(string source, List<(string, int)> found)
        {
            _s = source;
            _found = found;
            for (var i = 0; i < source.Length; i++)
            {
                if (source[i] == '\n') _newlines.Add(i);
            }
        }

        private char At(int offset = 0) => _i + offset < _s.Length ? _s[_i + offset] : '\0';

        private int Line
        {
            get
            {
                var index = _newlines.BinarySearch(_i);
                return 1 + (index < 0 ? ~index : index);
            }
        }

        /// <summary>Plain code; inside an interpolation hole it returns at the brace that closes it.</summary>
        public void Code(bool stopAtBrace)
        {
            var depth = 0;
            while (_i < _s.Length)
            {
                var c = At();
                if (c == '/' && At(1) == '/')
                {
                    while (_i < _s.Length && At() != '\n') _i++;
                }
                else if (c == '/' && At(1) == '*')
                {
                    var end = _s.IndexOf("*/", _i + 2, StringComparison.Ordinal);
                    _i = end < 0 ? _s.Length : end + 2;
                }
                else if (c == '\'')
                {
                    CharLiteral();
                }
                else if (c == '"' || ((c == '$' || c == '@') && StartsString()))
                {
                    StringLiteral();
                }
                else if (stopAtBrace && c == '{')
                {
                    depth++;
                    _i++;
                }
                else if (stopAtBrace && c == '}')
                {
                    if (depth == 0) return;
                    depth--;
                    _i++;
                }
                else
                {
                    _i++;
                }
            }
        }

        private bool StartsString()
        {
            var j = _i;
            while (j < _s.Length && (_s[j] == '$' || _s[j] == '@')) j++;
            return j < _s.Length && _s[j] == '"';
        }

        private void CharLiteral()
        {
            var line = Line;
            _i++;
            var text = new StringBuilder();
            while (_i < _s.Length && At() != '\'' && At() != '\n')
            {
                if (At() == '\\') Escape(text);
                else text.Append(_s[_i++]);
            }

            _i++;
            _found.Add((text.ToString(), line));
        }

        private void StringLiteral()
        {
            var line = Line;
            var dollars = 0;
            var verbatim = false;
            while (At() == '$' || At() == '@')
            {
                if (At() == '$') dollars++;
                else verbatim = true;
                _i++;
            }

            var quotes = 0;
            while (At(quotes) == '"') quotes++;
            var text = new StringBuilder();
            if (quotes >= 3)
            {
                Raw(text, quotes, dollars);
            }
            else
            {
                _i++;
                Quoted(text, verbatim, dollars > 0);
            }

            _found.Add((text.ToString(), line));
        }

        private void Quoted(StringBuilder text, bool verbatim, bool interpolated)
        {
            while (_i < _s.Length)
            {
                var c = At();
                if (c == '"')
                {
                    if (verbatim && At(1) == '"')
                    {
                        text.Append('"');
                        _i += 2;
                        continue;
                    }

                    _i++;
                    return;
                }

                if (!verbatim && c == '\n') return;
                if (!verbatim && c == '\\')
                {
                    Escape(text);
                }
                else if (interpolated && c == '{')
                {
                    if (At(1) == '{')
                    {
                        text.Append('{');
                        _i += 2;
                    }
                    else
                    {
                        _i++;
                        Code(stopAtBrace: true);
                        _i++;
                    }
                }
                else if (interpolated && c == '}' && At(1) == '}')
                {
                    text.Append('}');
                    _i += 2;
                }
                else
                {
                    text.Append(c);
                    _i++;
                }
            }
        }

        private void Raw(StringBuilder text, int quotes, int dollars)
        {
            _i += quotes;
            var close = new string('"', quotes);
            var open = dollars > 0 ? new string('{', dollars) : null;
            while (_i < _s.Length)
            {
                if (string.CompareOrdinal(_s, _i, close, 0, quotes) == 0)
                {
                    _i += quotes;
                    return;
                }

                if (open is not null && string.CompareOrdinal(_s, _i, open, 0, dollars) == 0 && At(dollars) != '{')
                {
                    _i += dollars;
                    Code(stopAtBrace: true);
                    _i += dollars;
                    continue;
                }

                text.Append(_s[_i++]);
            }
        }

        private void Escape(StringBuilder text)
        {
            _i++;
            var c = At();
            _i++;
            switch (c)
            {
                case 'u':
                    AppendHex(text, 4, exact: true);
                    break;
                case 'U':
                    AppendHex(text, 8, exact: true);
                    break;
                case 'x':
                    AppendHex(text, 4, exact: false);
                    break;
                case 'n' or 'r' or 't' or 'a' or 'b' or 'f' or 'v' or '0' or 'e':
                    // Control characters are never drawn.
                    break;
                default:
                    text.Append(c);
                    break;
            }
        }

        private void AppendHex(StringBuilder text, int digits, bool exact)
        {
            var start = _i;
            while (_i - start < digits && Uri.IsHexDigit(At())) _i++;
            if (_i == start || (exact && _i - start != digits)) return;
            var value = int.Parse(_s.AsSpan(start, _i - start), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (value <= 0x10FFFF && !(value is >= 0xD800 and <= 0xDFFF)) text.Append(char.ConvertFromUtf32(value));
        }
    }
}
