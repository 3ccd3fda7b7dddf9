/*
 * Turns the JSON text of a save into a GameSaveData or a SettingsSaveData. Each Read method parses
 * the whole text, starts from a new record and walks the root's properties, passing each value to
 * a helper that checks its JSON kind before converting it. The record and list helpers repeat this
 * one level down and end in Int, Double, Bool or String. Broken syntax surfaces as the parser's
 * JsonException and a wrong kind or range as InvalidDataException, so a caller gets a complete
 * record or an exception. The keys are those SaveTextWriter writes, and the two must change
 * together.
 */
using System.Text.Json;

namespace TarnbySerialization;

/// <summary>
/// Fills fresh records from the JSON text of a save file. Known keys set their fields, unknown keys are ignored,
/// absent keys and nulls keep the fresh value; a value of the wrong type makes the whole text invalid.
/// </summary>
internal static class SaveTextReader
{
    /// <summary>
    /// The deepest known path takes four levels: root object, LevelSaveData array, island object,
    /// id list. The parser applies the limit to the whole text before a key is looked at, so an
    /// unknown key nested past 16 levels fails the read as well.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 16 };

    public static GameSaveData ReadGameData(ReadOnlyMemory<byte> text)
    {
        // The document is released on return, so whatever the record keeps must be copied out of
        // it first; the helpers return plain numbers, new strings and new lists, never a
        // JsonElement that outlives this method.
        using var document = JsonDocument.Parse(text, Options);
        var data = new GameSaveData();
        foreach (var property in Object(document.RootElement).EnumerateObject())
        {
            var value = property.Value;
            // Skipping here keeps the fresh value. Without it the helpers would throw on a null,
            // since they accept only their own kind.
            if (value.ValueKind == JsonValueKind.Null)
            {
                continue;
            }

            // Names match exactly, case included. When a key occurs twice the later value that is
            // not null wins, and a list or nested record is replaced whole, not merged.
            switch (property.Name)
            {
                case "currentLevelIndex": data.currentLevelIndex = Int(value); break;
                case "currentSkinIndex": data.currentSkinIndex = Int(value); break;
                case "currentWheelSkinIndex": data.currentWheelSkinIndex = Int(value); break;
                case "unlockedSkins": data.unlockedSkins = IntList(value); break;
                case "Currencies": data.Currencies = Currencies(value); break;
                case "UpgradeSaveData": data.UpgradeSaveData = Upgrades(value); break;
                case "GemIslandSaveData": data.GemIslandSaveData = GemIsland(value); break;
                case "LevelSaveData": data.LevelSaveData = Levels(value); break;
                case "boostersUsed": data.boostersUsed = IntList(value); break;
                case "trolleyWasUnlockedOnce": data.trolleyWasUnlockedOnce = Bool(value); break;
                case "sellTutorialWasPassed": data.sellTutorialWasPassed = Bool(value); break;
                case "openGemOffers": data.openGemOffers = GemOffers(value); break;
                case "cargoGarbageTypes": data.cargoGarbageTypes = IntList(value); break;
                // JSON has one number kind, so 12 and 12.5 both pass; the value is then narrowed
                // to the field's float.
                case "sellBonusTimeLeft": data.sellBonusTimeLeft = (float)Double(value); break;
            }
        }

        return data;
    }

    public static SettingsSaveData ReadSettingsData(ReadOnlyMemory<byte> text)
    {
        using var document = JsonDocument.Parse(text, Options);
        // An empty object gives back this record untouched, so the settings a player starts with
        // are decided in SettingsSaveData, not here.
        var data = new SettingsSaveData();
        foreach (var property in Object(document.RootElement).EnumerateObject())
        {
            var value = property.Value;
            if (value.ValueKind == JsonValueKind.Null)
            {
                continue;
            }

            switch (property.Name)
            {
                case "SoundEnabled": data.SoundEnabled = Bool(value); break;
                case "MusicEnabled": data.MusicEnabled = Bool(value); break;
                case "VibrationsEnabled": data.VibrationsEnabled = Bool(value); break;
            }
        }

        return data;
    }

    private static List<CurrencyData> Currencies(JsonElement value)
    {
        var list = new List<CurrencyData>();
        foreach (var item in Array(value).EnumerateArray())
        {
            // Fields not named in the element stay zero, so {"Amount":5} reads as 5 Coins, Coins
            // being the value 0.
            var currency = new CurrencyData();
            foreach (var property in Object(item).EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.Null)
                {
                    continue;
                }

                switch (property.Name)
                {
                    // The cast does not look for a named member: a number outside the enum is kept
                    // as that number and written back unchanged.
                    case "CurrencyType": currency.CurrencyType = (CurrencyType)Int(property.Value); break;
                    case "Amount": currency.Amount = Double(property.Value); break;
                }
            }

            list.Add(currency);
        }

        return list;
    }

    private static UpgradeSaveData Upgrades(JsonElement value)
    {
        var upgrades = new UpgradeSaveData();
        foreach (var property in Object(value).EnumerateObject())
        {
            if (property.Value.ValueKind == JsonValueKind.Null)
            {
                continue;
            }

            // A level added here needs the same spelling in SaveTextWriter; a key that differs is
            // ignored without an error and the upgrade falls back to its fresh value.
            switch (property.Name)
            {
                case "playerSawCountLevel": upgrades.playerSawCountLevel = Int(property.Value); break;
                case "playerSawSpikeCountLevel": upgrades.playerSawSpikeCountLevel = Int(property.Value); break;
                case "playerSawSpikeSizeLevel": upgrades.playerSawSpikeSizeLevel = Int(property.Value); break;
                case "playerSawRotationSpeedLevel": upgrades.playerSawRotationSpeedLevel = Int(property.Value); break;
                case "playerMoveSpeedLevel": upgrades.playerMoveSpeedLevel = Int(property.Value); break;
                case "playerCapacityLevel": upgrades.playerCapacityLevel = Int(property.Value); break;
                case "cartSpeedLevel": upgrades.cartSpeedLevel = Int(property.Value); break;
                case "cartCapacityLevel": upgrades.cartCapacityLevel = Int(property.Value); break;
            }
        }

        return upgrades;
    }

    private static GemIslandSaveData GemIsland(JsonElement value)
    {
        // The constructor stamps the current time, so a record without lastCollectTime counts as
        // collected at the moment of reading.
        var gemIsland = new GemIslandSaveData();
        foreach (var property in Object(value).EnumerateObject())
        {
            if (property.Value.ValueKind == JsonValueKind.Null)
            {
                continue;
            }

            switch (property.Name)
            {
                // Only the JSON kind is checked. Whether the text reads as a date is found out
                // when SaveDateTime parses it.
                case "lastCollectTime": gemIsland.lastCollectTime = String(property.Value); break;
                case "constructedBuildingIDs": gemIsland.constructedBuildingIDs = IntList(property.Value); break;
            }
        }

        return gemIsland;
    }

    private static List<LevelSaveData> Levels(JsonElement value)
    {
        var list = new List<LevelSaveData>();
        foreach (var item in Array(value).EnumerateArray())
        {
            // The new record brings empty id lists, so an island that names only its levelId still
            // has no null list.
            var level = new LevelSaveData();
            foreach (var property in Object(item).EnumerateObject())
            {
                var field = property.Value;
                if (field.ValueKind == JsonValueKind.Null)
                {
                    continue;
                }

                switch (property.Name)
                {
                    case "levelId": level.levelId = Int(field); break;
                    case "unlockedTrolleyIDs": level.unlockedTrolleyIDs = IntList(field); break;
                    case "usedMiniGameIDs": level.usedMiniGameIDs = IntList(field); break;
                    case "collectedGarbageIDs": level.collectedGarbageIDs = IntList(field); break;
                    case "starsCollected": level.starsCollected = Int(field); break;
                    case "islandUIAnimated": level.islandUIAnimated = Bool(field); break;
                    case "levelLoadedEventSend": level.levelLoadedEventSend = Bool(field); break;
                    case "levelStartEventSend": level.levelStartEventSend = Bool(field); break;
                }
            }

            list.Add(level);
        }

        return list;
    }

    private static List<GemOfferSaveData> GemOffers(JsonElement value)
    {
        var list = new List<GemOfferSaveData>();
        foreach (var item in Array(value).EnumerateArray())
        {
            // The fresh offer carries miniGameId -1 and an empty collectTime, which is what an
            // offer without those keys must mean; 0 would name a gem pile.
            var offer = new GemOfferSaveData();
            foreach (var property in Object(item).EnumerateObject())
            {
                var field = property.Value;
                if (field.ValueKind == JsonValueKind.Null)
                {
                    continue;
                }

                switch (property.Name)
                {
                    case "offerSource": offer.offerSource = (GemOfferSource)Int(field); break;
                    case "gemAmount": offer.gemAmount = Double(field); break;
                    case "levelId": offer.levelId = Int(field); break;
                    case "miniGameId": offer.miniGameId = Int(field); break;
                    case "collectTime": offer.collectTime = String(field); break;
                }
            }

            list.Add(offer);
        }

        return list;
    }

    private static List<int> IntList(JsonElement value)
    {
        var array = Array(value);
        var list = new List<int>(array.GetArrayLength());
        foreach (var item in array.EnumerateArray())
        {
            // Nulls are forgiven as property values only: [1,null] throws here, because dropping
            // an element would hide damage to the list.
            list.Add(Int(item));
        }

        return list;
    }

    /// <summary>
    /// Returns the same element so that calls can be chained. Checking first turns the
    /// InvalidOperationException of EnumerateObject on a wrong kind into the InvalidDataException
    /// used for bad content.
    /// </summary>
    private static JsonElement Object(JsonElement value) =>
        value.ValueKind == JsonValueKind.Object ? value : throw Invalid("an object", value);

    private static JsonElement Array(JsonElement value) =>
        value.ValueKind == JsonValueKind.Array ? value : throw Invalid("an array", value);

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on anything but a number. It returns
    /// false for 2147483648 and for 1.5, so neither is rounded or wrapped.
    /// </summary>
    private static int Int(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var result) ? result : throw Invalid("a 32-bit integer", value);

    /// <summary>
    /// A literal such as 1e999 can parse to infinity, hence the finite check; NaN and infinity thus
    /// cannot enter a record as a double.
    /// </summary>
    private static double Double(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var result) && double.IsFinite(result)
            ? result
            : throw Invalid("a finite number", value);

    /// <summary>
    /// Neither 1 nor the string "true" is accepted.
    /// </summary>
    private static bool Bool(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Invalid("true or false", value),
    };

    /// <summary>
    /// GetString gives null only for a JSON null, which the kind check has already excluded.
    /// </summary>
    private static string String(JsonElement value) =>
        value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Invalid("a string", value);

    /// <summary>
    /// Builds the exception and leaves the throwing to the caller, so that it fits in a throw
    /// expression. Only the kind is reported: 1.5 in an integer field gives "expected a 32-bit
    /// integer, found Number".
    /// </summary>
    private static InvalidDataException Invalid(string expected, JsonElement value) =>
        new($"expected {expected}, found {value.ValueKind}");
}
