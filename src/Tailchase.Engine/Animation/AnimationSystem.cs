namespace Tailchase.Engine.Animation;

/// <summary>Something advanced once per frame in the animation step (animators, clip players).</summary>
public interface IAnimated
{
    void Animate(float dt);
}

/// <summary>Advances every registered animator once per frame, after routines and before the late hooks.</summary>
public sealed class AnimationSystem
{
    private readonly List<IAnimated?> items = new(64);
    private int holes;

    public void Add(IAnimated a) => items.Add(a);

    public void Remove(IAnimated a)
    {
        int i = items.IndexOf(a);
        if (i < 0) return;
        items[i] = null;
        holes++;
    }

    internal void Step(float dt)
    {
        for (int i = 0; i < items.Count; i++) items[i]?.Animate(dt);
        if (holes > 0)
        {
            items.RemoveAll(static x => x == null);
            holes = 0;
        }
    }
}
