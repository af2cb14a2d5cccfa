/*
 * Checks the JSON form of a saved game: what the writer puts out, what the reader accepts and
 * fills in, and what it refuses. Reading returns nothing but fills the shared root record
 * MainSaveModel.Instanse, so tests parse first and then inspect that record. The context field
 * gives each test case its own root record before the test body runs. Some tests set values on the
 * record beforehand to see which ones a read keeps, resets or leaves alone.
 */
using System.Globalization;
using Driftwood.Engine.Logging;
using Driftwood.Game.Persistence;

namespace Driftwood.Game.Tests.SaveModels;

public sealed class SaveDocumentTests
{
    /// <summary>
    /// The reader demands the inventory's maps even when they are empty, so hand-written documents
    /// splice in this complete one.
    /// </summary>
    private const string EmptyInventory =
        "{\"ItemInSlots\":{},\"ItemAmountInSlots\":{},\"ItemDurabilityInSlots\":{},\"ItemInQuickSlots\":{},\"ItemAmountInQuickSlots\":{},\"ItemDurabilityInQuickSlots\":{},\"ItemInEquipSlots\":{},\"ItemAmountInEquipSlots\":{},\"ItemDurabilityInEquipSlots\":{}}";

    // The root record these tests read into is their own game's.
    private readonly Driftwood.Game.Core.GameContext _game = TestGame.BareContext();

    /// <summary>
    /// The comparison is of the exact text, so member order, spacing and number format are all part
    /// of the contract.
    /// </summary>
    [Fact]
    public void The_writer_produces_the_compact_document_in_member_order()
    {
        // The extra 1234567 ticks fill all seven fractional digits of the timestamp. Members left
        // out here, such as PosY or Durability, show that defaults are written too and not
        // skipped.
        var model = new MainSaveModel
        {
            LogoutTs = new DateTime(2024, 5, 1, 14, 3, 22, DateTimeKind.Local).AddTicks(1234567),
            Stats = new() { ["health"] = 100f, ["hunger"] = 42.5f, ["thirst"] = 0.1f },
            PlayerPosition = [1f, 2.25f, -3f],
            PlayerRotation = 90f,
            PlayerInventory = new InventorySaveModel
            {
                ItemInSlots = { ["0"] = "wood_resource" },
                ItemAmountInSlots = { ["0"] = 12 },
                ItemDurabilityInSlots = { ["0"] = null },
                ItemInQuickSlots = { ["1"] = "axe" },
                ItemAmountInQuickSlots = { ["1"] = 1 },
                ItemDurabilityInQuickSlots = { ["1"] = 50 },
            },
            GroundItems =
            [
                new GroundItemSaveModel { ItemName = "campfire", CurrentHp = 30, IsActive = true, PosX = 5f, Roll = 180f, Amount = 1 },
            ],
            CarModel = null,
            CurrentBackpack = 1,
            CurrentCurrency = 150,
            InCar = false,
            CurrentTerratinId = 1,
            CurrentTime = 7f,
        };
        // The offset is taken for the saved date, not for today, so the test passes in any time
        // zone and across daylight saving.
        var offset = TimeZoneInfo.Local.GetUtcOffset(model.LogoutTs);
        // The "hh\:mm" format of a TimeSpan drops the sign, so it is put in front by hand.
        var zone = (offset < TimeSpan.Zero ? "-" : "+") + offset.ToString("hh\\:mm", System.Globalization.CultureInfo.InvariantCulture);

        // Float members carry a decimal point even for whole values (100.0), while integer members
        // do not (150). Null members are written as null.
        var expected =
            "{\"LogoutTs\":\"2024-05-01T14:03:22.1234567" + zone + "\"," +
            "\"Stats\":{\"health\":100.0,\"hunger\":42.5,\"thirst\":0.1}," +
            "\"PlayerPosition\":[1.0,2.25,-3.0],\"PlayerRotation\":90.0," +
            "\"PlayerInventory\":{\"ItemInSlots\":{\"0\":\"wood_resource\"},\"ItemAmountInSlots\":{\"0\":12},\"ItemDurabilityInSlots\":{\"0\":null}," +
            "\"ItemInQuickSlots\":{\"1\":\"axe\"},\"ItemAmountInQuickSlots\":{\"1\":1},\"ItemDurabilityInQuickSlots\":{\"1\":50}," +
            "\"ItemInEquipSlots\":{},\"ItemAmountInEquipSlots\":{},\"ItemDurabilityInEquipSlots\":{}}," +
            "\"GroundItems\":[{\"ItemName\":\"campfire\",\"CurrentHp\":30,\"IsActive\":true,\"PosX\":5.0,\"PosY\":0.0,\"PosZ\":0.0,\"Pitch\":0.0,\"Roll\":180.0,\"Yaw\":0.0," +
            "\"Amount\":1,\"Durability\":null,\"Dropped\":false,\"AmountFilled\":0,\"InventoryList\":null}]," +
            "\"CarModel\":null,\"CurrentBackpack\":1,\"CurrentCurrency\":150,\"InCar\":false,\"CurrentTerratinId\":1,\"CurrentTime\":7.0}";

        Assert.Equal(expected, SaveDocumentWriter.Write(model));
    }

    [Theory]
    [InlineData(100f, "100.0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-3f, "-3.0")]
    [InlineData(1e20f, "1E+20")]
    [InlineData(123456f, "123456.0")]
    [InlineData(16777216f, "16777216.0")]
    [InlineData(-0f, "-0.0")]
    [InlineData(float.NaN, "0.0")]
    public void Floats_always_carry_a_decimal_point_or_an_exponent(float value, string expected)
    {
        // Whole values get ".0" and large ones keep all their digits, as 16777216.0 does, until
        // the exponent form takes over, as in 1E+20. Negative zero keeps its sign, and NaN, which
        // JSON cannot express, becomes 0.0.
        Assert.Equal(expected, SaveDocumentWriter.FormatFloat(value));
    }

    [Fact]
    public void A_written_document_reads_back_to_equal_members()
    {
        // The values differ from the defaults nearly throughout, so a member lost on the way would
        // show up in the second document.
        var written = new MainSaveModel
        {
            LogoutTs = DateTime.Now,
            Stats = new() { ["health"] = 55.5f, ["hunger"] = 10f, ["thirst"] = 99f },
            PlayerPosition = [10f, 3f, 20f],
            PlayerRotation = 45f,
            PlayerInventory = new InventorySaveModel { ItemInEquipSlots = { ["3"] = "boots" }, ItemAmountInEquipSlots = { ["3"] = 1 }, ItemDurabilityInEquipSlots = { ["3"] = 7 } },
            GroundItems =
            [
                new GroundItemSaveModel
                {
                    // A chest nests three levels: a list object, its inventories, and the items in
                    // their slots.
                    ItemName = "chest", CurrentHp = 80, Amount = 1, Dropped = false,
                    InventoryList = new InventoryBaseSaveModelList { InventoryList = [new InventoryBaseSaveModel { SlotAmount = 12, Items = [new ItemHolderSaveModel { SlotId = 3, ItemName = "stone", Amount = 9 }] }] },
                },
            ],
            CarModel = new CarSaveModel { PosX = 1, RotY = 90, Petrol = 0.25f },
            CurrentBackpack = 2,
            CurrentCurrency = 300,
            InCar = true,
            CurrentTerratinId = 1,
            CurrentTime = 21.5f,
        };

        MainSaveModel.ParseJsonStringToSaveItemModel(SaveDocumentWriter.Write(written));
        var read = MainSaveModel.Instanse;

        // Writing both records and comparing the texts covers the written members at once, without
        // an equality method on the models.
        Assert.Equal(SaveDocumentWriter.Write(written), SaveDocumentWriter.Write(read));
        // The "s" format compares down to the second.
        Assert.Equal(written.LogoutTs.ToString("s"), read.LogoutTs.ToString("s"));
    }

    [Fact]
    public void A_minimal_hand_written_document_reads_with_the_documented_defaults()
    {
        using var capture = Log.Capture();
        // These values stand for a game already running. The document below names none of the
        // three, so the asserts can tell a member that is reset from one that is kept.
        MainSaveModel.Instanse.CurrentTerratinId = 1;
        MainSaveModel.Instanse.InCar = true;
        MainSaveModel.Instanse.CurrentTime = 12f;

        // The document mixes loose forms on purpose: whole numbers for floats, a number as text, a
        // number as an item name, a fractional amount, and an inventory without items.
        MainSaveModel.ParseJsonStringToSaveItemModel(
            "{\"Stats\":{\"health\":80,\"hunger\":\"70\",\"thirst\":60.5},\"PlayerRotation\":10,\"PlayerInventory\":" + EmptyInventory.Replace("\"ItemInSlots\":{}", "\"ItemInSlots\":{\"0\":5,\"1\":\"stone\"}", StringComparison.Ordinal) +
            ",\"GroundItems\":[{\"ItemName\":\"palm\",\"CurrentHp\":1,\"PosX\":0,\"PosY\":0,\"PosZ\":0,\"Pitch\":0,\"Roll\":0,\"Yaw\":0,\"Dropped\":true,\"Amount\":2.5,\"Durability\":null}," +
            "{\"ItemName\":\"chest\",\"CurrentHp\":1,\"PosX\":0,\"PosY\":0,\"PosZ\":0,\"Pitch\":0,\"Roll\":0,\"Yaw\":0,\"Dropped\":false,\"Amount\":1,\"Durability\":3," +
            "\"InventoryList\":{\"InventoryList\":[{\"SlotAmount\":4},{\"SlotAmount\":6,\"Items\":[{\"SlotId\":2,\"ItemName\":\"stone\",\"Amount\":3}]}]}}],\"CarModel\":null}");

        var read = MainSaveModel.Instanse;
        // A missing position reads as three zeros and not as null or an empty array.
        Assert.Equal([0f, 0f, 0f], read.PlayerPosition);
        Assert.Equal(70f, read.Stats["hunger"]);
        // An item name that is not text, here the number 5, reads as null, but its slot key stays.
        Assert.Null(read.PlayerInventory.ItemInSlots["0"]);
        Assert.Equal("stone", read.PlayerInventory.ItemInSlots["1"]);
        // The time set to 12 before the read is back at 0: a missing time, currency or backpack is
        // reset.
        Assert.Equal((0f, 0, 0), (read.CurrentTime, read.CurrentCurrency, read.CurrentBackpack));
        // The terrain number and the in-car flag keep the values from before the read when the
        // document lacks them.
        Assert.Equal((1, true), (read.CurrentTerratinId, read.InCar));
        Assert.Null(read.CarModel);
        // A null car is no error: the model stays null and only an info message is logged.
        Assert.Contains("Can't parse car model.", capture.Messages(LogLevel.Info));

        var palm = read.GroundItems[0];
        // The amount 2.5 reads as the whole number 2, and the missing IsActive and AmountFilled
        // read as false and 0.
        Assert.Equal((false, 0, 2, (int?)null), (palm.IsActive, palm.AmountFilled, palm.Amount, palm.Durability));
        Assert.Null(palm.InventoryList);
        // Of the two inventories in the document only the one with Items is kept; the one with
        // just a SlotAmount of 4 is dropped.
        var chest = Assert.Single(read.GroundItems[1].InventoryList!.InventoryList);
        Assert.Equal(6, chest.SlotAmount);
        Assert.Equal(("stone", 3, 2), (chest.Items[0].ItemName, chest.Items[0].Amount, chest.Items[0].SlotId));
    }

    [Theory]
    [InlineData("de-DE", "\"60.5\"", 60.5f)]
    [InlineData("fr-FR", "\"60.5\"", 60.5f)]
    [InlineData("en-US", "\"1e2\"", 100f)]
    public void A_number_written_as_text_reads_the_same_whatever_the_systems_language(string culture, string thirst, float expected)
    {
        // A German system reads "60.5" as 605 when the player's locale is asked; saves are written one way everywhere.
        var before = CultureInfo.CurrentCulture;
        // The culture belongs to the running thread, which other tests may use later, so it is put
        // back in the finally block even when parsing throws.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            MainSaveModel.ParseJsonStringToSaveItemModel("{\"Stats\":{\"thirst\":" + thirst + "},\"PlayerRotation\":0,\"PlayerInventory\":" + EmptyInventory + ",\"GroundItems\":[]}");
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }

        Assert.Equal(expected, MainSaveModel.Instanse.Stats["thirst"]);
    }

    /// <summary>
    /// The second value of each row is a fragment of the expected message, which must name the
    /// member or the fault. INV stands for the empty inventory and is filled in before parsing.
    /// </summary>
    [Theory]
    [InlineData("not json", "not JSON")]
    [InlineData("[1,2]", "not an object")]
    [InlineData("{\"PlayerRotation\":0,\"PlayerInventory\":INV,\"GroundItems\":[]}", "Stats is missing")]
    [InlineData("{\"Stats\":{},\"PlayerInventory\":INV,\"GroundItems\":[]}", "PlayerRotation is missing")]
    [InlineData("{\"Stats\":{},\"PlayerRotation\":0,\"GroundItems\":[]}", "PlayerInventory is missing")]
    [InlineData("{\"Stats\":{},\"PlayerRotation\":0,\"PlayerInventory\":{\"ItemInSlots\":{}},\"GroundItems\":[]}", "ItemAmountInSlots is missing")]
    [InlineData("{\"Stats\":{},\"PlayerRotation\":0,\"PlayerInventory\":INV}", "GroundItems is missing")]
    [InlineData("{\"Stats\":{},\"PlayerRotation\":0,\"PlayerInventory\":INV,\"GroundItems\":[{\"ItemName\":\"x\"}]}", "CurrentHp is missing")]
    [InlineData("{\"Stats\":{\"health\":\"lots\"},\"PlayerRotation\":0,\"PlayerInventory\":INV,\"GroundItems\":[]}", "not a number")]
    [InlineData("{\"Stats\":{},\"PlayerRotation\":0,\"PlayerInventory\":INV,\"GroundItems\":[],\"CurrentTime\":null}", "CurrentTime is null")]
    [InlineData("{\"LogoutTs\":\"yesterday\",\"Stats\":{},\"PlayerRotation\":0,\"PlayerInventory\":INV,\"GroundItems\":[]}", "not a date")]
    public void A_document_that_breaks_the_rules_fails_and_leaves_the_root_record_unchanged(string document, string reason)
    {
        // These marks are compared after the failure. In the row with a null CurrentTime the Stats
        // are valid, yet the old health must remain, so the reader may not assign members until
        // the whole document has passed.
        MainSaveModel.Instanse.CurrentCurrency = 77;
        MainSaveModel.Instanse.Stats = new() { ["health"] = 5f };

        var error = Assert.Throws<SaveDocumentException>(() => MainSaveModel.ParseJsonStringToSaveItemModel(document.Replace("INV", EmptyInventory, StringComparison.Ordinal)));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.Equal(77, MainSaveModel.Instanse.CurrentCurrency);
        Assert.Equal(5f, MainSaveModel.Instanse.Stats["health"]);
    }

    [Fact]
    public void Null_ground_items_read_as_an_empty_list()
    {
        MainSaveModel.ParseJsonStringToSaveItemModel("{\"Stats\":{},\"PlayerRotation\":0,\"PlayerInventory\":" + EmptyInventory + ",\"GroundItems\":null}");

        // An explicit null is accepted here, whereas a document without GroundItems at all is
        // refused.
        Assert.Empty(MainSaveModel.Instanse.GroundItems);
    }
}
