using Tailchase.Game.Flow;

namespace Tailchase.Game.Pickups;

/// <summary>The eight pad kinds together: their pools for the tuning's rows, and recolouring all of them at once.</summary>
public static class Pads
{
    /// <summary>Gives each row of the tuning the pool of its kind (once; the rows keep it).</summary>
    public static void Install()
    {
        foreach (var kind in Parameters.PAD_KINDS) kind.Spawn ??= PoolOf(kind.Kind);
    }

    /// <summary>The operation taking a pad of the named kind from its pool.</summary>
    public static Func<IPad> PoolOf(string kind) => kind switch
    {
        nameof(SpeedPad) => static () => SpeedPad.Get(),
        nameof(JumpPad) => static () => JumpPad.Get(),
        nameof(InvisiblePad) => static () => InvisiblePad.Get(),
        nameof(SlamPad) => static () => SlamPad.Get(),
        nameof(TeleportPad) => static () => TeleportPad.Get(),
        nameof(StarPad) => static () => StarPad.Get(),
        nameof(BarrelPad) => static () => BarrelPad.Get(),
        nameof(IcePad) => static () => IcePad.Get(),
        _ => throw new ArgumentException($"no pad kind '{kind}'", nameof(kind)),
    };

    /// <summary>Builds idle pads of the named kind up to <paramref name="count"/>, so that no frame of a match builds one.</summary>
    public static void Prewarm(string kind, int count)
    {
        switch (kind)
        {
            case nameof(SpeedPad): SpeedPad.Prewarm(count); break;
            case nameof(JumpPad): JumpPad.Prewarm(count); break;
            case nameof(InvisiblePad): InvisiblePad.Prewarm(count); break;
            case nameof(SlamPad): SlamPad.Prewarm(count); break;
            case nameof(TeleportPad): TeleportPad.Prewarm(count); break;
            case nameof(StarPad): StarPad.Prewarm(count); break;
            case nameof(BarrelPad): BarrelPad.Prewarm(count); break;
            case nameof(IcePad): IcePad.Prewarm(count); break;
        }
    }

    /// <summary>Every pad of every kind takes the colour of the player's side.</summary>
    public static void SetAllColor()
    {
        SpeedPad.SetAllColor();
        JumpPad.SetAllColor();
        InvisiblePad.SetAllColor();
        SlamPad.SetAllColor();
        TeleportPad.SetAllColor();
        StarPad.SetAllColor();
        BarrelPad.SetAllColor();
        IcePad.SetAllColor();
    }

    /// <summary>The place of a kind in the tuning's table, or −1.</summary>
    public static int IndexOf(string kind)
    {
        var kinds = Parameters.PAD_TYPES;
        for (int i = 0; i < kinds.Length; i++)
            if (kinds[i] == kind) return i;
        return -1;
    }
}
