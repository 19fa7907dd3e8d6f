/*
 * Checks a menu that fans its entries out below a button and folds them back, leaving out those
 * whose condition fails. The constructor builds the entries and runs the first frame, by which the
 * conditions are asked and `children` is settled; from then on the tests call `Open`, `Close` or
 * `OpenOrClose`. A move takes 0.3 s, so `Run(0.4)` leaves it finished and shorter runs look into
 * it.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.UI;
using Burrow.Game.Camera;
using Burrow.Game.Core.Variables;
using Burrow.Game.UI;

namespace Burrow.Game.Tests.UI;

public class SubSettingsControllerTests
{
    private const float Precision = 1e-4f;

    private readonly TestWorld t = new();
    private readonly BoolVariable offered;
    private readonly SubSettingsController entries;
    private readonly Entity[] entry = new Entity[4];

    // Four entries, all inactive: Sound, Vibration, Shop (offered while Offered is off), Restore (with a condition
    // that holds). Offered starts on, so the shop is left out.
    public SubSettingsControllerTests()
    {
        // This screen gets the spacing 120 from the table below; the 3:4 screen used later gets
        // 200.
        t.World.Screen.SetSize(1080, 1920);
        var spacing = t.Asset<CanvasScalerDataVariable>("Spacing", v => v.value = new()
        {
            [CanvasScalerType.IPAD] = 200,
            [CanvasScalerType.IPHONE_5x5] = 120,
            [CanvasScalerType.IPHONE_6x5] = 90,
        });
        offered = t.Asset<BoolVariable>("Offered", v => v.initialValue = true);
        Entity button = t.Entity("Entries");
        button.AddComponent<RectTransform>();
        entries = button.AddComponent<SubSettingsController>();
        entries.distanceBetweenEach = spacing;
        string[] names = ["Sound", "Vibration", "Shop", "Restore"];
        for (int i = 0; i < names.Length; i++)
        {
            entry[i] = t.Entity(names[i], button);
            entry[i].SetActive(false);
            entry[i].AddComponent<RectTransform>();
        }
        var shop = entry[2].AddComponent<SubSettingConditionBoolVariableController>();
        (shop.condition, shop.negate) = (offered, true);
        // Without `negate` this entry is kept while Offered is on, the reverse of the shop.
        entry[3].AddComponent<SubSettingConditionBoolVariableController>().condition = offered;
        t.Step();
    }

    private float Y(int i) => entry[i].Transform.LocalPosition.Y;

    [Fact]
    public void OpenFansTheKeptEntriesOutOneSpacingApartAndLeavesTheOthersOff()
    {
        Assert.Equal([entry[0], entry[1], entry[3]], entries.children.Select(c => c.Entity));

        entries.Open();
        Assert.True(entries.isOpen);
        Assert.True(entry[0].ActiveSelf && entry[1].ActiveSelf && entry[3].ActiveSelf);
        t.Run(0.4);

        Assert.Equal(-120f, Y(0), Precision);
        Assert.Equal(-240f, Y(1), Precision);
        // The slot counts kept entries, not positions in `entry`: Restore is the third one kept,
        // so it goes to 3 * -120.
        Assert.Equal(-360f, Y(3), Precision);
        Assert.False(entry[2].ActiveSelf);
        Assert.Equal(Vector3.Zero, entry[2].Transform.LocalPosition);
    }

    [Fact]
    public void TheMoveTakesThreeTenthsOfASecondWithAFastStart()
    {
        entries.Open();

        // A third of the 0.3 s. The formula gives sqrt(5/9), about 0.745, so the entry is already
        // at about -89.4, where a steady move would be at -40.
        t.Run(0.1);
        // OutCirc at a third of the way: sqrt(1 - (1/3 - 1)^2) of the distance.
        Assert.Equal(-120f * MathF.Sqrt(1f - 4f / 9f), Y(0), 0.01f);

        t.Run(0.2);
        Assert.Equal(-120f, Y(0), Precision);
    }

    [Fact]
    public void TheSpacingIsReadForTheScreenClassAtEachOpen()
    {
        entries.Open();
        t.Run(0.4);
        entries.Close();
        t.Run(0.4);
        t.World.Screen.SetSize(1536, 2048);

        entries.Open();
        t.Run(0.4);

        // Second entry at the new spacing: 2 * -200. The spacing from the first opening would give
        // -240.
        Assert.Equal(-400f, Y(1), Precision);
    }

    [Fact]
    public void CloseFoldsTheEntriesAndSwitchesEachOffWhenItArrives()
    {
        entries.OpenOrClose();
        t.Run(0.4);

        entries.OpenOrClose();
        Assert.False(entries.isOpen);
        t.Run(0.2);
        // 0.2 s into the fold the entry is still on; it goes off on arrival at 0.3 s, which the
        // next run passes.
        Assert.True(entry[0].ActiveSelf);
        t.Run(0.2);

        Assert.All([0, 1, 3], i => Assert.False(entry[i].ActiveSelf));
        Assert.All([0, 1, 3], i => Assert.Equal(Vector3.Zero, entry[i].Transform.LocalPosition));
    }

    [Fact]
    public void TheConditionsAreAskedOnceBeforeTheFirstFrame()
    {
        // With Offered off, the shop would now pass and Restore fail. The selection stays as it
        // was, since it was settled by the first frame.
        offered.Value = false;

        entries.Open();
        t.Run(0.4);

        Assert.False(entry[2].ActiveSelf);
        Assert.True(entry[3].ActiveSelf);
    }

    [Fact]
    public void AQuickReopenReplacesTheFold_SoTheEntriesStayOpen()
    {
        entries.Open();
        t.Run(0.4);
        entries.Close();
        t.Run(0.1);

        // A fold left running would end 0.2 s from here and switch the entries off within the next
        // run.
        entries.Open();
        t.Run(0.4);

        // The fold is replaced by the new fan-out: it never completes, so nothing switches the entries off.
        Assert.True(entry[0].ActiveSelf);
        Assert.Equal(-120f, entry[0].Transform.LocalPosition.Y, Precision);
        Assert.True(entries.isOpen);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    public void ABoolConditionOffersTheEntryWhenTheSwitchDiffersFromNegate(bool value, bool negate, bool expected)
    {
        var condition = t.Entity("Entry").AddComponent<SubSettingConditionBoolVariableController>();
        condition.condition = offered;
        condition.negate = negate;
        // No frame is run after this: `ShowSetting` goes by the variable's value at the call.
        offered.Value = value;

        Assert.Equal(expected, condition.ShowSetting());
    }
}
