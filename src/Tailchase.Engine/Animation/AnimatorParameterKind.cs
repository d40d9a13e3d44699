namespace Tailchase.Engine.Animation;

/// <summary>What a named animator parameter holds.</summary>
public enum AnimatorParameterKind
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition clears when it fires on it.</summary>
    Trigger,
}
