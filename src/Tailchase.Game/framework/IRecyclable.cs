namespace Krill;

/// <summary>Returns a pooled object to its pool without knowing its class.</summary>
public interface IRecyclable
{
    void Kill();
}
