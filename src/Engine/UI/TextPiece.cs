namespace TidyIsles.Engine.UI;

/// <summary>
/// A laid-out part of a label on one line: its text (or sprite), and its box relative to the top-left corner of
/// the label's rectangle, x right and y down, in canvas units.
/// </summary>
public readonly record struct TextPiece(string Text, Sprite? Sprite, Color? Color, float Size, float X, float Y, float Width, float Height, int Line);
