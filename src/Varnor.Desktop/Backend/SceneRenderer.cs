/*
 * Fills the play area with one flat background colour and, when given a profile, marks the ends of
 * its 3D, UI and text sections. It creates and owns the LitShader, so Dispose must run while the
 * graphics context still exists.
 */
using Raylib_cs;
using Varnor.Desktop.Hosting;

namespace Varnor.Desktop.Backend;

/// <summary>Draws what the layer holds into the play area: the 3D world first, then the screen-space canvases.</summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly LitShader _shader;

    public SceneRenderer(bool audioOpen)
    {
        _shader = new LitShader();
        this.audioOpen = audioOpen;
    }

    public bool audioOpen { get; }

    public int lastTriangles { get; private set; }

    public int lastDrawCalls { get; private set; }

    public void Draw(PlayArea area, FrameProfile? profile)
    {
        profile?.Begin();
        // Clips drawing to the play area; without the matching EndScissorMode, later drawing would
        // stay clipped.
        Raylib.BeginScissorMode(area.x, area.y, area.width, area.height);
        Raylib.DrawRectangle(area.x, area.y, area.width, area.height, new Raylib_cs.Color(40, 48, 64, 255));
        profile?.End3D();
        profile?.EndUi();
        profile?.EndText();
        Raylib.EndScissorMode();
    }

    public void Dispose() => _shader.Dispose();
}
