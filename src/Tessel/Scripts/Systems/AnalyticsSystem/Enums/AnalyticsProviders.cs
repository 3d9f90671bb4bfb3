namespace Tessel.Scripts.Systems.AnalyticsSystem.Enums;

/// <summary>The analytics services, as bits.</summary>
[Flags]
public enum AnalyticsProviders : short
{
    AppMetrica = 1,
    AppsFlyer = 2,
    Tenjin = 4,
}
