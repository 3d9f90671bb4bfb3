using System.Numerics;
using Anvil.Core;
using Anvil.UI;

namespace Tessel.Scripts.Systems.AdvertisingSystem.Max;

/// <summary>A banner of the simulated network: a small canvas at the top or bottom centre; a press on it counts as a click.</summary>
public sealed class MaxBannerView : MonoBehaviour
{
    private MaxAdUnit? _unit;

    public MaxAdUnit unit => _unit ?? throw new InvalidOperationException("The banner view was not set up");

    public Button? button { get; private set; }

    internal static MaxBannerView Create(MaxAdUnit unit)
    {
        var root = MaxUi.Canvas("MAX Banner", MaxUi.BannerSortingOrder);
        var view = root.AddComponent<MaxBannerView>();
        view._unit = unit;
        var edge = unit.bannerPosition == MaxBannerPosition.TopCenter ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0f);
        view.button = MaxUi.Button(root.transform, "Banner", "Test banner from a simulated network", 40f, MaxUi.CardColor);
        MaxUi.Place((RectTransform)view.button.transform, edge, edge, Vector2.Zero, new Vector2(960f, 150f));
        view.button.onClick.AddListener(view.Click);
        root.SetActive(false);
        return view;
    }

    public void Click() => MaxSimulation.OnBannerClicked(unit);
}
