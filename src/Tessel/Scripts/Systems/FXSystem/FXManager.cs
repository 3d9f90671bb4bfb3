using System.Numerics;
using Anvil.Core;

namespace Tessel.Scripts.Systems.FXSystem;

/// <summary>Plays effect bundles.</summary>
public static class FXManager
{
    /// <summary>Plays <paramref name="data"/> at the origin, unrotated, without a parent.</summary>
    public static void PlayFX(FXSettings data) => PlayFX(data, Vector3.Zero, Quaternion.Identity, null);

    /// <summary>Plays every effect of <paramref name="data"/> in list order, all at the same place.</summary>
    public static void PlayFX(FXSettings data, Vector3 position, Quaternion rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(data);
        var playData = new FXPlayData(position, rotation, parent.Exists() ? parent : null);
        var effects = data.Effects;
        for (var i = 0; i < effects.Count; i++) effects[i]?.Play(playData);
    }
}
