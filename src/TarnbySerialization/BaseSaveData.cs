namespace TarnbySerialization;

/// <summary>The root of a save file's record.</summary>
public abstract class BaseSaveData
{
}
