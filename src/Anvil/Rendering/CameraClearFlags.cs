namespace Anvil.Rendering;

/// <summary>What a camera clears before it draws. There is no sky here: Skybox clears to the background colour.</summary>
public enum CameraClearFlags
{
    Skybox,
    SolidColor,
    Depth,
    Nothing,
}
