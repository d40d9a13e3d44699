using Krill;
using Tailchase.Engine.Collision;
using Tailchase.Engine.Rendering;
using Tailchase.Game.Arena;

namespace Tailchase.Game.Arena.Scenery;

/// <summary>
/// An arena piece of kind <typeparamref name="T"/>. Each kind keeps its own set of live pieces so that all
/// pieces of one kind can be recoloured or lose their texture together. A piece fades to half
/// transparency while it hides the player's character (the game camera asks) and back when it no longer
/// does, at 2 opacity units a second: a fade takes 0.25 s. It owns private copies of its kind's opaque
/// and see-through materials; while opaque it is drawn as part of its map's merged mesh (with the
/// kind's shared material), while faded by its own renderer with its see-through copy.
/// </summary>
public abstract class EnvironmentElement<T> : Neuron, IEnvironmentElement where T : EnvironmentElement<T>
{
    public const float FADED_ALPHA = 0.5f;
    public const float FADE_SPEED = 2f;
    public const float GLOSSINESS = 0.5f;

    private sealed class Live : IRestartable
    {
        public readonly HashSet<T> pieces = new();

        public void Restarted() => pieces.RemoveWhere(static e => e.IsDestroyed);
    }

    /// <summary>Every live piece of kind T.</summary>
    public static HashSet<T> instances => PerWorld<Live>.Value.pieces;

    /// <summary>Supplied by the scene (the kind's shared materials when left empty); private copies once created.</summary>
    public Material? opaqueMaterial;
    public Material? transparentMaterial;

    public MeshRenderer? meshRenderer;
    public BoxCollider? meshCollider;

    /// <summary>Current opacity, 1 when created.</summary>
    public Smooth.Float alpha = null!;

    /// <summary>The opaque material is in use.</summary>
    public bool opaque;

    // The scene's materials before copying: the merged mesh of the map draws with the opaque one.
    private Material? sharedOpaque;
    private Material? sharedTransparent;
    private MapPiece? piece;

    /// <summary>The kind of piece this class stands for.</summary>
    public abstract PieceKind Kind { get; }

    protected override void OnCreate()
    {
        base.OnCreate();
        FindParts();
        instances.Add((T)this);
        sharedOpaque = opaqueMaterial ?? meshRenderer?.Material ?? ArenaMaterials.Opaque(Kind);
        sharedTransparent = transparentMaterial ?? ArenaMaterials.Transparent(Kind);
        opaqueMaterial = sharedOpaque.Clone();
        transparentMaterial = sharedTransparent.Clone();
        transparentMaterial.Transparent = true;
        if (meshRenderer != null) meshRenderer.Material = opaqueMaterial;
        opaque = true;
        alpha = new Smooth.Float(1f, FADE_SPEED, SetAlpha);
        SetAlpha(1f);
    }

    protected override void OnStart()
    {
        SetOnAll("_Glossiness", GLOSSINESS);
        SetOnAll("_IgnoreTextures", 0);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        instances.Remove((T)this);
    }

    public void BecomeInvisible() => alpha.Set(FADED_ALPHA);

    public void BecomeVisible() => alpha.Set(1f);

    /// <summary>
    /// The opacity report: below 1 the piece leaves the merged mesh and draws alone with its see-through
    /// copy at that alpha; at 1 it goes back to the opaque look. Each switch happens once.
    /// </summary>
    public void SetAlpha(float value)
    {
        FindParts();
        var see = transparentMaterial!;
        if (value < 1f)
        {
            see.Color = see.Color.WithAlpha(value);
            if (opaque)
            {
                opaque = false;
                if (meshRenderer != null) meshRenderer.Material = see;
                piece?.SetMerged(false);
            }
        }
        else if (!opaque)
        {
            opaque = true;
            if (meshRenderer != null) meshRenderer.Material = opaqueMaterial;
            piece?.SetMerged(true);
        }
    }

    /// <summary>Every piece of kind T takes this colour; a faded piece keeps its transparency.</summary>
    public static void UpdateColor(Color color)
    {
        foreach (var e in instances)
        {
            e.opaqueMaterial!.Color = color;
            e.transparentMaterial!.Color = color.WithAlpha(e.transparentMaterial.Color.A);
            if (e.sharedOpaque != null) e.sharedOpaque.Color = color;
            if (e.sharedTransparent != null) e.sharedTransparent.Color = color.WithAlpha(e.sharedTransparent.Color.A);
        }
    }

    /// <summary>Every piece of kind T draws with (false) or without (true) its kind's texture.</summary>
    public static void SetIgnoreTextures(bool ignoreTextures)
    {
        foreach (var e in instances) e.SetOnAll("_IgnoreTextures", ignoreTextures ? 1 : 0);
    }

    // The private copies, and the shared materials the merged mesh draws with.
    private void SetOnAll(string name, float value)
    {
        opaqueMaterial?.SetFloat(name, value);
        transparentMaterial?.SetFloat(name, value);
        sharedOpaque?.SetFloat(name, value);
        sharedTransparent?.SetFloat(name, value);
    }

    // A piece built outside a build scope gets its renderer after this component: look again when needed.
    private void FindParts()
    {
        if (meshRenderer == null)
        {
            meshRenderer = GetComponent<MeshRenderer>();
            if (meshRenderer != null && opaqueMaterial != null && ReferenceEquals(meshRenderer.Material, sharedOpaque))
                meshRenderer.Material = opaque ? opaqueMaterial : transparentMaterial;
        }
        meshCollider ??= GetComponent<BoxCollider>();
        piece ??= GetComponent<MapPiece>();
    }
}
