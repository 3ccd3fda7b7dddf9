/*
 * Counts and inspects the writes of the save file. StartWith puts a starting balance on disk and
 * then gives the service a WatchedDisk, which copies each finished write and refuses new ones on
 * demand. The payment tests run the rows of Payments through it, reading each copied write back as
 * the save a player would find after a sudden stop. A purchase is written before its call returns,
 * whereas other changes wait for the end of the frame or for SaveNow.
 */
using TarnbySerialization;
using TidyIsles.Engine.Storage;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Save;

/// <summary>When the save file is written: once a frame for ordinary changes, and every payment whole in one write.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class SaveWritingTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A payment: the balance it starts from, the purchase, and how to tell each half in a record.</summary>
    public sealed record Payment(string Name, CurrencyType Currency, double Start, double Price, Action<GameSaveService> Buy, Func<GameSaveData, bool> Bought)
    {
        /// <summary>
        /// Replaces the text a record generates, which would list the delegates too, with the short
        /// name of the row.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Bought looks at the purchase alone; the tests check the money separately through Balance.
    /// Where a purchase sets two things, both are asked for: a skin must be owned and worn, and a
    /// trolley must also set its one-time flag.
    /// </summary>
    public static TheoryData<Payment> Payments() => new()
    {
        new Payment("upgrade", CurrencyType.Coins, 1000, 200, s => s.BuyUpgrade(UpgradeType.playerSawCountLevel, 200),
            d => d.UpgradeSaveData.playerSawCountLevel == 1),
        new Payment("skin", CurrencyType.Gems, 100, 50, s => s.BuySkin(3, 50),
            d => d.unlockedSkins.Contains(3) && d.currentSkinIndex == 3),
        new Payment("trolley", CurrencyType.Gems, 100, 10, s => s.BuyTrolley(2, 10),
            d => d.LevelSaveData[0].unlockedTrolleyIDs.Contains(2) && d.trolleyWasUnlockedOnce),
        new Payment("gem island building", CurrencyType.Stars, 5, 1, s => s.BuyBuilding(0, 1),
            d => d.GemIslandSaveData.constructedBuildingIDs.Contains(0)),
        new Payment("booster", CurrencyType.Gems, 100, 10, s => s.BuyBooster(BoosterType.Magnet, 10, () => { }),
            d => d.boostersUsed.Contains((int)BoosterType.Magnet)),
    };

    [Fact]
    public void ManyChangesInOneFrameAreOneWriteAndSaveNowWritesInTheSameFrame()
    {
        var service = _world.CreateSaveService();
        // Creating the service may already have written, so the later counts are relative to this
        // one.
        var written = service.SavesWritten;

        for (var id = 0; id < 22; id++)
        {
            service.SetGarbageCollected(id);
        }

        service.AddCurrency(CurrencyType.Coins, 22);
        // Twenty-two piles and a payment of coins have changed the record, but neither the counter
        // nor the file has moved.
        Assert.Equal(written, service.SavesWritten);
        Assert.Empty(_world.ReadSave().LevelSaveData[0].collectedGarbageIDs);

        _world.Step();
        Assert.Equal(written + 1, service.SavesWritten);
        Assert.Equal(22, _world.ReadSave().LevelSaveData[0].collectedGarbageIDs.Count);

        // A frame without changes adds no write.
        _world.Step();
        Assert.Equal(written + 1, service.SavesWritten);

        service.AddCurrency(CurrencyType.Gems, 3);
        service.SaveNow();
        Assert.Equal(3, _world.ReadSave().Currencies.Single(c => c.CurrencyType == CurrencyType.Gems).Amount);
        _world.Step();
        // SaveNow made the second write and left nothing pending, so the frame end after it adds
        // none.
        Assert.Equal(written + 2, service.SavesWritten);
        Assert.False(service.HasUnsavedChanges);
    }

    [Theory]
    [MemberData(nameof(Payments))]
    public void APaymentIsOneWriteThatHoldsTheSpendAndThePurchase(Payment payment)
    {
        var (service, disk) = StartWith(payment);

        payment.Buy(service);

        // A kill after any write leaves exactly that write on disk.
        var write = Assert.Single(disk.Written);
        var onDisk = Read(write);
        Assert.Equal(payment.Start - payment.Price, Balance(onDisk, payment.Currency));
        Assert.True(payment.Bought(onDisk), "the purchase is in the same write as the spend");

        // Later frames may write again or not, but no write may undo either half of the payment.
        _world.Frames(3);
        foreach (var later in disk.Written)
        {
            Assert.True(payment.Bought(Read(later)));
            Assert.Equal(payment.Start - payment.Price, Balance(Read(later), payment.Currency));
        }
    }

    [Theory]
    [MemberData(nameof(Payments))]
    public void APaymentTheDiskRefusesLeavesNeitherHalfOnDiskAndIsWrittenWholeLater(Payment payment)
    {
        var (service, disk) = StartWith(payment);
        disk.Refuse = true;

        payment.Buy(service);
        // The purchase tries to write at once and is refused; the frame end then passes with the
        // disk still refusing. Together they may log only one error, and the file keeps the
        // starting balance.
        _world.Step();

        var onDisk = _world.ReadSave();
        Assert.Equal(payment.Start, Balance(onDisk, payment.Currency));
        Assert.False(payment.Bought(onDisk));
        Assert.Single(_world.Errors);

        disk.Refuse = false;
        // The purchase is not made again: the pending change alone must bring both halves to disk.
        _world.Step();
        onDisk = _world.ReadSave();
        Assert.Equal(payment.Start - payment.Price, Balance(onDisk, payment.Currency));
        Assert.True(payment.Bought(onDisk));
    }

    [Fact]
    public void APaymentRaisesWhatItsHalvesAnnounceAfterTheWriteAndInTheirOrder()
    {
        // Only the currency and the starting balance of this row are used; the purchase is made by
        // hand below, after the handlers are in place.
        var (service, disk) = StartWith(new Payment("skin", CurrencyType.Gems, 100, 50, s => s.BuySkin(3, 50), d => true));
        _world.Record(EventName.SkinChanged, EventName.CurrencyChanged);
        var writesAtFirstEvent = -1;
        EventManager.Subscribe(EventName.SkinChanged, () => writesAtFirstEvent = disk.Written.Count);

        service.BuySkin(3, 50);

        // One finished write at the first event means that handlers run when the payment is
        // already on disk.
        Assert.Equal(1, writesAtFirstEvent);
        // The skin is announced before the money here, whereas an upgrade announces the money
        // first.
        Assert.Equal(new[] { EventName.SkinChanged, EventName.CurrencyChanged }, _world.Raised);
        Assert.Equal(new[] { "ga design UnlockSkin_3", "metrics design UnlockSkin=3" }, _world.Analytics.Calls);
    }

    private (GameSaveService Service, WatchedDisk Disk) StartWith(Payment payment)
    {
        var service = _world.CreateSaveService();
        service.AddCurrency(payment.Currency, payment.Start);
        // The balance must reach the file before the disk is exchanged. Otherwise the first
        // watched write could be the starting balance, and a refused purchase would leave no known
        // state to compare with.
        _world.Step();
        var disk = new WatchedDisk();
        service.SerializationManager = new SerializationManager(_world.DataPath, _world.World.Log.Error, null, disk);
        return (service, disk);
    }

    private static double Balance(GameSaveData data, CurrencyType currency) =>
        data.Currencies.FirstOrDefault(c => c.CurrencyType == currency).Amount;

    private static GameSaveData Read(byte[] text) => SaveTextReader.ReadGameData(text);

    /// <summary>The system's disk, which keeps a copy of every whole write and can be told to refuse them.</summary>
    private sealed class WatchedDisk : DataFileAccess
    {
        public bool Refuse { get; set; }

        public List<byte[]> Written { get; } = new();

        public override void WriteReplacing(string temporary, string path, ReadOnlySpan<byte> text)
        {
            if (Refuse)
            {
                // Thrown before the real write, so the earlier file stays as it was.
                throw new IOException("No space left on device");
            }

            base.WriteReplacing(temporary, path, text);
            // Copied only after the real write has succeeded, so a failed one is not counted. The
            // bytes need a copy because a span cannot be kept in a list.
            Written.Add(text.ToArray());
        }
    }
}
