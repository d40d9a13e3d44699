/*
 * Tests one animator parameter for a transition: the animator reads its own float at index
 * Parameter and passes it to Holds, so one shared graph serves many animators.
 */
namespace Tailchase.Engine.Animation;

/// <summary>One test a transition needs: a parameter compared with a threshold.</summary>
public readonly struct AnimatorCondition
{
    public AnimatorCondition(int parameter, AnimatorConditionMode mode, float threshold)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    public int Parameter { get; }
    public AnimatorConditionMode Mode { get; }
    public float Threshold { get; }

    /// <summary>
    /// If and IfNot ignore Threshold; Greater and Less are strict, so 0.5 against 0.5 fails both.
    /// </summary>
    internal bool Holds(float value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0,
        AnimatorConditionMode.IfNot => value == 0,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equals => value == Threshold,
        _ => value != Threshold,
    };
}
