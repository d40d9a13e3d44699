namespace Tailchase.Engine.Animation;

/// <summary>A named parameter of an animator graph with its starting value.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(int id, string name, AnimatorParameterKind kind, float defaultValue)
    {
        Id = id;
        Name = name;
        Kind = kind;
        DefaultValue = defaultValue;
    }

    public int Id { get; }
    public string Name { get; }
    public AnimatorParameterKind Kind { get; }

    /// <summary>The value every animator starts with (bools and triggers: non-zero is set).</summary>
    public float DefaultValue { get; }
}
