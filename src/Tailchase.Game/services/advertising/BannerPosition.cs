namespace Tailchase.Game.Services.Advertising;

/// <summary>Where a banner stands on the screen.</summary>
public enum BannerPosition
{
    Bottom = 0,
    Top = 1,
}
