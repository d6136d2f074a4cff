/*
 * Checks how StandInSheetFolder.Seed fills the sheets folder from the sheets built into the game
 * assembly. Next to each sheet, a copy under .seeded records what was last seeded. A sheet equal
 * to its record counts as untouched and is replaced by the new built-in copy; one that differs is
 * kept as an edit.
 */
using BusTrain.Config;
using BusTrain.Engine.Platform;
using BusTrain.Game.Tests.Support;

namespace BusTrain.Game.Tests.Config;

public class StandInSheetFolderTests
{
    private static readonly BuiltInResources Game = new(typeof(LocalizationManager).Assembly);

    /// <summary>
    /// loc has no file and is created, while par equals its record and is therefore replaced.
    /// </summary>
    [Fact]
    public void Missing_sheets_are_seeded_and_untouched_copies_follow_a_new_built_in_copy()
    {
        using var world = new TestWorld();
        world.Data.WriteText("sheets/par.csv", "key,value\nold,1\n");
        world.Data.WriteText("sheets/.seeded/par.csv", "key,value\nold,1\n");

        new StandInSheetFolder(world.Data, world.World.Log).Seed(Game, new[] { "loc", "par" });
        Assert.Equal(Game.GetText("loc.csv"), world.Data.ReadText("sheets/loc.csv"));
        Assert.Equal(Game.GetText("par.csv"), world.Data.ReadText("sheets/par.csv"));
    }

    /// <summary>
    /// The sheet is already the built-in copy but its record is old, as after a stop between the
    /// two writes. Seeding must update the record, or the sheet would look edited from then on.
    /// </summary>
    [Fact]
    public void A_seeding_stopped_before_its_record_is_finished_at_the_next_start()
    {
        using var world = new TestWorld();
        world.Data.WriteText("sheets/par.csv", Game.GetText("par.csv")!);
        world.Data.WriteText("sheets/.seeded/par.csv", "key,value\nold,1\n");

        new StandInSheetFolder(world.Data, world.World.Log).Seed(Game, new[] { "par" });
        Assert.Equal(Game.GetText("par.csv"), world.Data.ReadText("sheets/.seeded/par.csv"));
    }

    /// <summary>
    /// par differs from its record, and gip has no record at all; both count as edited.
    /// </summary>
    [Fact]
    public void A_designers_edit_is_kept()
    {
        using var world = new TestWorld();
        world.Data.WriteText("sheets/par.csv", "key,value\npartCost,2\n");
        world.Data.WriteText("sheets/.seeded/par.csv", "key,value\nold,1\n");
        world.Data.WriteText("sheets/gip.csv", "key,price,sale,tickets\n");

        new StandInSheetFolder(world.Data, world.World.Log).Seed(Game, new[] { "par", "gip" });
        Assert.Equal("key,value\npartCost,2\n", world.Data.ReadText("sheets/par.csv"));
        Assert.Equal("key,price,sale,tickets\n", world.Data.ReadText("sheets/gip.csv"));
    }
}
