/*
 * Tells which way a resource moved; an unset field reads Undefined.
 */
namespace Tailchase.Game.Services.Tracking;

public enum ResourceFlowType
{
    Undefined = 0,
    Source = 1,
    Sink = 2,
}
