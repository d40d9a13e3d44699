namespace Tailchase.Engine.Animation;

/// <summary>An event a state fires when its play passes a normalised time.</summary>
public readonly struct AnimationEventKey
{
    public AnimationEventKey(float normalizedTime, string name, int value)
    {
        NormalizedTime = normalizedTime;
        Name = name;
        Value = value;
    }

    public float NormalizedTime { get; }
    public string Name { get; }
    public int Value { get; }
}
