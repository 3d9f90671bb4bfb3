namespace Anvil.Desktop.Text;

/// <summary>One character's quad: its box from the pen (x right, y down) and its part of the atlas texture.</summary>
internal readonly record struct GlyphQuad(uint texture, float x, float y, float width, float height, float u0, float v0, float u1, float v1);
