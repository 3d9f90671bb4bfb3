using System.Globalization;
using System.Text;
using Varnor.Desktop.Tests.Support;
using Varnor.Scenes;

namespace Varnor.Desktop.Tests.Window;

/// <summary>
/// What the player sees in the real window, told from the frames alone: the countdown's words one at a time, and the
/// card details that open when the mouse rests on a card and show that card's numbers.
/// </summary>
[Collection(DisplayCollection.Name)]
public class FeedbackWindowTests : IDisposable
{
    // Window pixels of the default 540 x 960 window: the 1080 x 1920 reference layout at half scale, y from the top.
    private const float Scale = 0.5f;
    private static readonly int SlotY = 960 - (int)(BattleScene.HandEndPosition.Y * Scale);
    private const int FirstSlotX = 270 - (int)(1.5f * SideHudBuilder.SlotSpacing * Scale);

    private readonly VirtualDisplay _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"varnor-feedback-{Guid.NewGuid():N}");

    public FeedbackWindowTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_folder);
    }

    [Fact]
    public void NoFrameOfTheCountdownShowsBothWords()
    {
        // Every second frame of the countdown, from the moment the camera arrives.
        var script = new StringBuilder("on PreGame\n");
        var shots = new List<string>();
        for (var frame = 0; frame <= 152; frame += 2)
        {
            var shot = Path.Combine(_folder, $"countdown-{frame:000}.png");
            shots.Add(shot);
            script.Append(CultureInfo.InvariantCulture, $"{frame / 60.0:0.0000} screenshot {shot}\n");
        }

        script.Append("3 quit\n");
        var run = Run("countdown", script.ToString());
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Errors}");
        var frames = shots.Where(File.Exists).Select(PngImage.Load).ToArray();
        Assert.True(frames.Length > 60, $"only {frames.Length} countdown frames were written:\n{run.Errors}");

        // Each word's shape, from the frame where it shows most: white for the first, gold for the second.
        var ready = Mask(frames.MaxBy(f => Count(f, IsWhite))!, IsWhite);
        var go = Mask(frames.MaxBy(f => Count(f, IsGold))!, IsGold);
        Assert.True(ready.Count > 500 && go.Count > 500, $"the words were not found: {ready.Count} white and {go.Count} gold pixels");

        var both = new List<string>();
        var seen = (Ready: 0, Go: 0);
        for (var i = 0; i < frames.Length; i++)
        {
            var readyShows = Shows(frames[i], ready, IsWhite, go);
            var goShows = Shows(frames[i], go, IsGold, ready);
            if (readyShows) seen.Ready++;
            if (goShows) seen.Go++;
            if (readyShows && goShows) both.Add(Path.GetFileName(shots[i]));
        }

        Assert.True(seen.Ready > 5 && seen.Go > 5, $"each word should show for a while: ready in {seen.Ready} frames, go in {seen.Go}");
        Assert.True(both.Count == 0, $"both words (or one word with the other's shadow) show in {string.Join(", ", both)}");
    }

    [Fact]
    public void RestingOnACardOpensItsDetailsAndTheyShowThatCardsNumbers()
    {
        // A copy of the program whose first deck holds one card only, so the hovered card is known.
        var program = Path.Combine(_folder, "program");
        CopyFolder(AppContext.BaseDirectory, program);
        var cards = new[] { "Rifleman", "Machine Gunner", "Sniper" };
        var frames = new Dictionary<string, (PngImage Early, PngImage Open, PngImage Left)>();
        foreach (var card in cards)
        {
            File.WriteAllText(Path.Combine(program, "Resources", "Decks", "Player 1.json"),
                $$"""{ "name": "test", "cards": [ { "card": "Cards/{{card}}", "count": 6 } ] }""");
            var shot = (string name) => Path.Combine(_folder, $"{card}-{name}.png");
            // Once the hand has slid in and been dealt, the pointer comes to rest on the first card.
            var script = $"on Game\n1.2 move {FirstSlotX} {SlotY}\n1.45 screenshot {shot("early")}\n1.9 screenshot {shot("open")}\n"
                         + $"2.0 move 270 300\n2.2 screenshot {shot("left")}\n2.3 quit\n";
            var run = Run(card, script, program);
            Assert.True(run.ExitCode == 0 && File.Exists(shot("left")), $"{card}: exit {run.ExitCode}:\n{run.Errors}");
            frames[card] = (PngImage.Load(shot("early")), PngImage.Load(shot("open")), PngImage.Load(shot("left")));
        }

        // The box shows after the rest, not before it and not after the pointer leaves.
        foreach (var (card, (early, open, left)) in frames)
        {
            Assert.True(Count(early, IsEdge) < 100, $"{card}: the details showed before the pointer had rested 0.4 s");
            Assert.True(Count(left, IsEdge) < 100, $"{card}: the details stayed after the pointer left");
            Assert.True(Count(open, IsEdge) > 800, $"{card}: no details box after resting on the card");
        }

        // Rifleman 15 / 1 / 80 / 6 / 2.2 / 6, machine gunner 9 / 1 / 100 / 5.5 / 1.8 / 20, sniper 67.5 / 0 / 60 / 11 / 1.9 / 3:
        // where two cards have the same number its cell is drawn the same, where they differ it is not.
        var values = cards.ToDictionary(c => c, c => Cells(frames[c].Open));
        var same = new (string A, string B, int Stat)[] { ("Rifleman", "Machine Gunner", 1) };
        for (var a = 0; a < cards.Length; a++)
        for (var b = a + 1; b < cards.Length; b++)
        for (var stat = 0; stat < 6; stat++)
        {
            var expectSame = same.Contains((cards[a], cards[b], stat));
            var isSame = values[cards[a]][stat].SequenceEqual(values[cards[b]][stat]);
            Assert.True(expectSame == isSame, $"stat {stat + 1} of {cards[a]} and {cards[b]}: drawn {(isSame ? "the same" : "differently")}");
            Assert.True(values[cards[a]][stat].Count(p => p > 200) > 10, $"stat {stat + 1} of {cards[a]} shows no number");
        }
    }

    /// <summary>The six value cells of the open box, found by its gold edge, as grey levels.</summary>
    private static byte[][] Cells(PngImage frame)
    {
        var (left, top, right, bottom) = Box(frame);
        var scale = (right - left + 1) / CardDetailsPart.BoxSize.X;
        var centreX = (left + right) / 2f;
        var centreY = (top + bottom) / 2f;
        var cells = new byte[6][];
        for (var i = 0; i < 6; i++)
        {
            var at = CardDetailsPart.CellPosition(i) + CardDetailsPart.ValueOffset;
            var x0 = (int)MathF.Round(centreX + (at.X - CardDetailsPart.ValueSize.X / 2f) * scale);
            var y0 = (int)MathF.Round(centreY - (at.Y + CardDetailsPart.ValueSize.Y / 2f) * scale);
            var w = (int)(CardDetailsPart.ValueSize.X * scale);
            var h = (int)(CardDetailsPart.ValueSize.Y * scale);
            var cell = new byte[w * h];
            for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var p = frame[x0 + x, y0 + y];
                cell[y * w + x] = (byte)((p.R + p.G + p.B) / 3);
            }

            cells[i] = cell;
        }

        return cells;
    }

    private static bool IsEdge((byte R, byte G, byte B, byte A) p)
    {
        var edge = CardDetailsPart.EdgeColor;
        return Math.Abs(p.R - edge.r * 255) < 12 && Math.Abs(p.G - edge.g * 255) < 12 && Math.Abs(p.B - edge.b * 255) < 12;
    }

    private static bool IsWhite((byte R, byte G, byte B, byte A) p) => p.R > 245 && p.G > 245 && p.B > 245;

    private static bool IsGold((byte R, byte G, byte B, byte A) p) => p.R > 235 && p.G is > 185 and < 230 && p.B < 110;

    private static bool IsShadow((byte R, byte G, byte B, byte A) p) => p.R < 45 && p.G < 45 && p.B < 60;

    /// <summary>
    /// Whether a word shows in the frame: a good part of its own pixels in its colour, or of its shadow (the word's shape
    /// two pixels right and three down) dark, counting only the places that the other word and its shadow never cover.
    /// </summary>
    private static bool Shows(PngImage frame, List<(int X, int Y)> word, Func<(byte R, byte G, byte B, byte A), bool> colour,
        List<(int X, int Y)> other)
    {
        var text = word.Count(p => colour(frame[p.X, p.Y]));
        if (text > word.Count / 4) return true;
        var taken = new HashSet<(int, int)>(other.Concat(other.Select(Shadow)));
        var shadow = word.Select(Shadow).Where(p => p.X < frame.Width && p.Y < frame.Height && !taken.Contains(p)).ToArray();
        var dark = shadow.Count(p => IsShadow(frame[p.X, p.Y]));
        return shadow.Length > 0 && dark > shadow.Length / 4;
    }

    private static (int X, int Y) Shadow((int X, int Y) p) => (p.X + 2, p.Y + 3);

    private static List<(int X, int Y)> Mask(PngImage frame, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        var mask = new List<(int, int)>();
        for (var y = 0; y < frame.Height; y++)
        for (var x = 0; x < frame.Width; x++)
            if (test(frame[x, y])) mask.Add((x, y));
        return mask;
    }

    private static int Count(PngImage frame, Func<(byte R, byte G, byte B, byte A), bool> test) => Mask(frame, test).Count;

    /// <summary>The box's outer edge: the rows and columns where its edge colour runs a long way (a badge's rim never does).</summary>
    private static (int Left, int Top, int Right, int Bottom) Box(PngImage frame)
    {
        var mask = Mask(frame, IsEdge);
        var rows = mask.GroupBy(p => p.Y).Where(g => g.Count() > 100).Select(g => g.Key).ToArray();
        var columns = mask.GroupBy(p => p.X).Where(g => g.Count() > 60).Select(g => g.Key).ToArray();
        Assert.True(rows.Length > 0 && columns.Length > 0, "no details box edge in the frame");
        return (columns.Min(), rows.Min(), columns.Max(), rows.Max());
    }

    private DesktopProcess.Result Run(string name, string script, string? program = null)
    {
        var path = Path.Combine(_folder, name + ".txt");
        File.WriteAllText(path, script);
        string[] args = ["--scene", "1", "--fixed-delta", "--uncapped", "--no-msaa", "--seed", "3", "--seconds", "30", "--input", path,
            "--data-dir", Path.Combine(_folder, "data-" + name)];
        return program is null
            ? DesktopProcess.Run(_display.Require(), TimeSpan.FromSeconds(120), args)
            : DesktopProcess.RunFrom(program, _display.Require(), TimeSpan.FromSeconds(120), args);
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.EnumerateDirectories(from)) CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }

        GC.SuppressFinalize(this);
    }
}
