using Tailchase.Engine.UI;

namespace Tailchase.Game.Services.Rewarded;

/// <summary>
/// The drop shadow of one graphic, switched off and on again as it was: an image's shadow, or a text's
/// shadow offset. A graphic without a shadow has none (<see cref="Of"/> gives null).
/// </summary>
public sealed class ShadowEffect
{
    private readonly Graphic graphic;
    private readonly Vector2 offset;

    private ShadowEffect(Graphic graphic, Vector2 offset)
    {
        this.graphic = graphic;
        this.offset = offset;
    }

    public static ShadowEffect? Of(Graphic? graphic) => graphic switch
    {
        Image { Shadow: true } image => new ShadowEffect(image, image.ShadowOffset),
        Text text when text.ShadowOffset != Vector2.Zero => new ShadowEffect(text, text.ShadowOffset),
        _ => null,
    };

    public bool On
    {
        get => graphic is Image image ? image.Shadow : ((Text)graphic).ShadowOffset != Vector2.Zero;
        set
        {
            if (graphic is Image image) image.Shadow = value;
            else ((Text)graphic).ShadowOffset = value ? offset : Vector2.Zero;
        }
    }
}
