using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Varnor.Desktop.Tests.Support;

/// <summary>
/// Finds the string and character literals of C# source with the compiler's own lexer, so comments are
/// skipped and escapes decoded ("\u5173" counts as 关). Interpolated strings give the text between their holes,
/// and the literals inside the holes too. Raw strings are taken as they stand between their quotes; in the
/// others escaped control characters are dropped, as they are never drawn.
/// </summary>
public static class CSharpStringLiterals
{
    public static List<(string Text, int Line)> Find(string source)
    {
        var found = new List<(string, int)>();
        var root = CSharpSyntaxTree.ParseText(source).GetRoot();
        foreach (var token in root.DescendantTokens())
        {
            var text = Text(token);
            if (text is not null) found.Add((text, token.GetLocation().GetLineSpan().StartLinePosition.Line + 1));
        }

        return found;
    }

    private static string? Text(SyntaxToken token) => token.Kind() switch
    {
        SyntaxKind.SingleLineRawStringLiteralToken or SyntaxKind.MultiLineRawStringLiteralToken => token.Text.Trim('"'),
        SyntaxKind.StringLiteralToken or SyntaxKind.Utf8StringLiteralToken or SyntaxKind.CharacterLiteralToken
            or SyntaxKind.Utf8SingleLineRawStringLiteralToken or SyntaxKind.Utf8MultiLineRawStringLiteralToken
            => Drawn(token.ValueText),
        SyntaxKind.InterpolatedStringTextToken when token.Parent?.Parent is InterpolatedStringExpressionSyntax s => Drawn(Braces(s, token.ValueText)),
        _ => null,
    };

    // The lexer leaves a plain interpolated string's doubled braces as they are written; raw ones have none.
    private static string Braces(InterpolatedStringExpressionSyntax s, string text) =>
        s.StringStartToken.Kind() is SyntaxKind.InterpolatedStringStartToken or SyntaxKind.InterpolatedVerbatimStringStartToken
            ? text.Replace("{{", "{", StringComparison.Ordinal).Replace("}}", "}", StringComparison.Ordinal)
            : text;

    private static string Drawn(string text) => string.Concat(text.Where(c => !char.IsControl(c)));
}
