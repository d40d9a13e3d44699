namespace Tailchase.Engine.UI;

/// <summary>Which characters a text field accepts.</summary>
public enum InputFieldContent
{
    Standard,

    /// <summary>Digits, with an optional leading minus sign.</summary>
    IntegerNumber,
}
