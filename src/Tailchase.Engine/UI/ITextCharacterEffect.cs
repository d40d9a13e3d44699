namespace Tailchase.Engine.UI;

/// <summary>
/// Changes each character of a text as it is drawn (pop-ins, waves, fades). Called every frame for every
/// drawn character with its index among the shown characters and their count; spaces are counted but
/// not drawn. Work here runs per character per frame: keep it free of allocations.
/// </summary>
public interface ITextCharacterEffect
{
    void ModifyCharacter(Text text, int index, int count, ref CharacterQuad quad);
}
