namespace TidyIsles.Engine.Assets;

/// <summary>A reference to a catalog entry by its key, as scene data holds it; the default value references nothing.</summary>
public readonly record struct AssetReference(string? Key)
{
    /// <summary>Whether the reference names a key at all (it may still be missing from the catalog).</summary>
    public bool RuntimeKeyIsValid => !string.IsNullOrEmpty(Key);

    public override string ToString() => Key ?? string.Empty;
}
