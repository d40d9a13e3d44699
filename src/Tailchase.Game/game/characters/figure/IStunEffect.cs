namespace Tailchase.Game.Characters.Figure;

/// <summary>The stars over a knocked character's head.</summary>
public interface IStunEffect
{
    void Play(float duration);
    void Stop();
}
