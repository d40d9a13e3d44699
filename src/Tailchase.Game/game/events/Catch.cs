using Tailchase.Game.Characters;

namespace Tailchase.Game.Events;

/// <summary>
/// A mouse was caught and is a cat now. Raised once per catch, after the side change and the gem steal,
/// before the match clock can end the match on it. <see cref="FirstOfMatch"/>: nobody was caught before
/// in this match.
/// </summary>
public readonly record struct Catch(
    CatMouseCharacter Catcher,
    CatMouseCharacter Caught,
    string CatcherName,
    string CaughtName,
    int MiceStillFree,
    bool ByPlayersCat,
    bool PlayerCaught,
    bool Stunt,
    bool InTutorial,
    Situation Situation,
    bool FirstOfMatch = false);
