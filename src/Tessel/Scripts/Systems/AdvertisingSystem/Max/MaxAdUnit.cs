using Anvil.Core;

namespace Tessel.Scripts.Systems.AdvertisingSystem.Max;

/// <summary>
/// One ad unit the simulated network knows. Its id is configuration and stays inside the SDK: panels and the
/// log name a unit by its <see cref="label"/> ("Rewarded #1").
/// </summary>
public sealed class MaxAdUnit
{
    internal MaxAdUnit(string id, MaxAdFormat format, int number)
    {
        this.id = id;
        this.format = format;
        label = $"{format} #{number}";
        info = new MaxAdInfo(id, format, "Simulated Network");
    }

    public MaxAdFormat format { get; }

    public string label { get; }

    public MaxAdUnitState state { get; internal set; }

    /// <summary>Banners: the game asked for it to be shown (it appears once loaded).</summary>
    public bool isBannerRequestedShown { get; internal set; }

    /// <summary>Banners: where it sits.</summary>
    public MaxBannerPosition bannerPosition { get; internal set; }

    /// <summary>Banners: its view, while it exists.</summary>
    public GameObject? bannerView { get; internal set; }

    /// <summary>Banners: it is on screen now.</summary>
    public bool isBannerVisible => bannerView.Exists() && bannerView.activeSelf;

    internal string id { get; }

    internal MaxAdInfo info { get; }

    /// <summary>Bumped by every load request, so a stale refresh of a banner does nothing.</summary>
    internal int loadGeneration { get; set; }

    public override string ToString() => $"{label}: {Describe()}";

    internal string Describe()
    {
        var text = state switch
        {
            MaxAdUnitState.NotLoaded => "not loaded",
            MaxAdUnitState.Loading => "loading",
            MaxAdUnitState.Loaded => "loaded",
            _ => "showing",
        };
        if (format == MaxAdFormat.Banner) text += isBannerVisible ? ", shown" : ", hidden";
        return text;
    }
}
