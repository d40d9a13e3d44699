namespace Tailchase.Game.Services.Advertising;

/// <summary>Banner sizes an ad network offers; the game asks for the one that fits the screen's width.</summary>
public enum BannerSize
{
    Smart = 0,
}
