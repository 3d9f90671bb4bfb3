using Raylib_cs;

namespace Varnor.Desktop.Hosting;

/// <summary>The window's icon, drawn in code: a blue shield with a cyan blade, the player's colours.</summary>
internal static class WindowIcon
{
    public static void Apply()
    {
        const int size = 64;
        var image = Raylib.GenImageColor(size, size, new Raylib_cs.Color(0, 0, 0, 0));
        var blue = new Raylib_cs.Color(36, 92, 200, 255);
        var cyan = new Raylib_cs.Color(80, 220, 240, 255);
        Raylib.ImageDrawRectangle(ref image, 10, 6, 44, 30, blue);
        Raylib.ImageDrawTriangle(ref image, new(10, 36), new(32, 60), new(54, 36), blue);
        Raylib.ImageDrawRectangle(ref image, 29, 12, 6, 36, cyan);
        Raylib.ImageDrawRectangle(ref image, 20, 20, 24, 5, cyan);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
