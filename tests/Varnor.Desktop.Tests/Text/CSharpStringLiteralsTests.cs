/*
 * Checks CSharpStringLiterals.Find on small C# snippets: the texts it returns, in source order,
 * and the line it gives for each. The whole list is compared, so an extra literal fails a case
 * just as a missing one does.
 */
using Varnor.Desktop.Tests.Support;

namespace Varnor.Desktop.Tests.Text;

public class CSharpStringLiteralsTests
{
    public static TheoryData<string, string[]> Cases => new()
    {
        { "var a = \"开始\";", new[] { "开始" } },
        { "// \"注释\"\nvar a = \"x\";", new[] { "x" } },
        { "/* \"注释\" */ var a = \"y\";", new[] { "y" } },
        { "var a = @\"路径\"\"引号\"\"\";", new[] { "路径\"引号\"" } },
        { "var a = \"\\u5173\\t卡\";", new[] { "关卡" } },
        { "var a = $\"关卡{level}\";", new[] { "关卡" } },
        { "var a = $\"{(x ? \"胜利\" : \"失败\")}!\";", new[] { "胜利", "失败", "!" } },
        { "var a = $\"{{字}}\";", new[] { "{字}" } },
        { "var a = \"\"\"\n  原始 \"引号\"\n  \"\"\";", new[] { "\n  原始 \"引号\"\n  " } },
        { "var a = $$\"\"\"{{n}}个{单位}\"\"\";", new[] { "个{单位}" } },
        { "var c = '力'; var d = '\\'';", new[] { "力", "'" } },
        { "var @class = 1; var s = \"a // not a comment\";", new[] { "a // not a comment" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FindsTheLiteralsAndSkipsComments(string source, string[] expected)
    {
        var texts = CSharpStringLiterals.Find(source).Select(l => l.Text).ToArray();

        Assert.Equal(expected, texts);
    }

    [Fact]
    public void ReportsTheLineOfEachLiteral()
    {
        var literals = CSharpStringLiterals.Find("var a = 1;\n\nvar b = \"x\";\n// \"y\"\nvar c = \"z\";");

        Assert.Equal(new[] { 3, 5 }, literals.Select(l => l.Line).ToArray());
    }
}
