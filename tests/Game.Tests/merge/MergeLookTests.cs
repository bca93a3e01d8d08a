/*
 * Merges stones by handing contacts to the manager and checks what is seen and heard. Pair loads a
 * level with two matching stones, Touch merges them, and the tests then step frames and read the
 * audio plays, the scale of the stone's picture and the burst objects under the grid display. The
 * look tests need the real stone template, because the fixture's own stones have no StoneScript
 * and so no picture to measure.
 */
using System.Numerics;
using Framework.Settings;
using Game.Content;
using Game.Content.Merge;
using PebbleOrchard.Engine;
using Pralix;

namespace PebbleOrchard.Game.Tests.merge;

/// <summary>How a merge shows and sounds: the new stone's pop, its burst of sparks and the merge sound's pitch.</summary>
public sealed class MergeLookTests
{
    /// <summary>
    /// The goal asks for five of these, so the one green level 3 stone that a test makes does not
    /// complete it and end the match in the middle of the effects.
    /// </summary>
    private const int GREEN_3 = (int)GoalWrapper.GREEN_3;

    /// <summary>Two stones of one colour and level far apart, so only the contacts a test hands over merge them.</summary>
    private static MergeFixture Pair(StoneColor color, int level, bool realStones = false, bool reducedMotion = false)
    {
        var f = new MergeFixture(10, (GREEN_3, 5));
        // The template and the motion setting are put in place before the level loads, because
        // loading is what builds the stones.
        if (realStones) f.Display.StonePrefab = PieceContent.RegisterStone(f.World);
        if (reducedMotion) f.World.Preferences.SetInt(SettingsKeys.ReducedMotion, 1);
        // The empty fields are the wall and underground types. Both stones lie in row 3, in
        // columns 2 and 7, and the player stone is in row 1, column 4.
        f.Stones(1, "0,PLAYERSTONE,,,,1,4", $"1,STONE,{color},,,3,2,{level}", $"2,STONE,{color},,,3,7,{level}");
        Assert.True(f.Manager.LoadLevel(1));
        return f;
    }

    /// <summary>
    /// Works on stones built from the real template; the fixture's plain ones would fail at the
    /// missing script.
    /// </summary>
    private static Transform Picture(MergeFixture f, Stone stone) =>
        f.Display.GetStoneDisplay(stone).GetComponent<StoneScript>()!.image!.Transform;

    /// <summary>
    /// Looks at direct children of the grid display and skips those already destroyed, so a burst
    /// that has ended is not counted.
    /// </summary>
    private static List<GameObject> Bursts(MergeFixture f)
    {
        var found = new List<GameObject>();
        for (var i = 0; i < f.Display.Transform.ChildCount; i++)
            if (f.Display.Transform.GetChild(i).GameObject is { IsAlive: true } go && go.GetComponent<MergeBurst>() is not null)
                found.Add(go);
        return found;
    }

    /// <summary>
    /// Sparks are told apart by name, which leaves out the flash that can be a child of the same
    /// burst.
    /// </summary>
    private static List<SpriteRenderer> Sparks(GameObject burst)
    {
        var sparks = new List<SpriteRenderer>();
        for (var i = 0; i < burst.Transform.ChildCount; i++)
            if (burst.Transform.GetChild(i).GameObject is { Name: "Spark" } go)
                sparks.Add(go.GetComponent<SpriteRenderer>()!);
        return sparks;
    }

    /// <summary>
    /// The pitches rise by 0, 2, 4, 7, 9 and 12 semitones, each being 2 to the power of semitones /
    /// 12: level 1 gives 2^(2/12) = 1.122462. From level 5 on the pitch stays at 2, one octave up,
    /// as the row for level 8 shows.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1.122462f)]
    [InlineData(2, 1.259921f)]
    [InlineData(3, 1.498307f)]
    [InlineData(4, 1.681793f)]
    [InlineData(5, 2f)]
    [InlineData(8, 2f)]
    public void A_merge_of_two_level_n_stones_plays_the_merge_sound_at_the_pitch_of_level_n_plus_one(int level, float pitch)
    {
        using var f = Pair(StoneColor.BLUE, level);
        var stones = f.Manager.GridManager.GetStoneList();

        f.Touch(stones[0], stones[1]);

        // Touch reports the contact from both sides, yet one knock and one merge sound are heard:
        // the second report must not merge or sound again.
        Assert.Equal(["knock", "merge"], f.Sounds);
        Assert.Equal(1f, f.World.Audio.Plays[0].Pitch);
        Assert.Equal(pitch, f.World.Audio.Plays[1].Pitch, 4);
        Assert.Equal(1f, f.World.Audio.Plays[1].Volume);
    }

    [Theory]
    [InlineData(false, 14)]
    [InlineData(true, 6)]
    public void A_merged_stone_pops_in_and_settles_at_its_size_while_sparks_in_its_colour_fly_out(bool reducedMotion, int sparkCount)
    {
        using var f = Pair(StoneColor.GREEN, 2, realStones: true, reducedMotion: reducedMotion);
        var stones = f.Manager.GridManager.GetStoneList();
        // The stones a level lays out arrive without a pop.
        Assert.All(stones, s => Assert.Equal(Vector3.One, Picture(f, s).LocalScale));
        Assert.Empty(Bursts(f));

        f.Touch(stones[0], stones[1]);
        var merged = Assert.Single(f.Manager.GridManager.GetStoneList());
        var stone = f.Display.GetStoneDisplay(merged);
        var picture = Picture(f, merged);
        // Read before a frame has run, so this is the scale at which the pop begins.
        Assert.Equal(reducedMotion ? StoneScript.CalmPopStartScale : StoneScript.PopStartScale, picture.LocalScale.X, 4);
        var burst = Assert.Single(Bursts(f));
        Assert.Equal(new Vector2(stone.Transform.Position.X, stone.Transform.Position.Y),
            new Vector2(burst.Transform.Position.X, burst.Transform.Position.Y));
        var sparks = Sparks(burst);
        var component = burst.GetComponent<MergeBurst>()!;
        // The distance that bounds the sparks' flight depends on the motion setting, and the calm
        // one must be less than half the full one.
        var reach = reducedMotion ? component.calmDistance : component.distance;
        Assert.True(component.calmDistance < component.distance / 2f);
        Assert.Equal(sparkCount, sparks.Count);
        Assert.Equal(Palette.Green, sparks[0].Color);
        // The full burst also lights a flash behind the stone; the calm one does without.
        Assert.Equal(reducedMotion ? 0 : 1, burst.Transform.ChildCount - sparks.Count);

        var largest = 0f;
        // The peak lies somewhere inside the pop, so the scale is sampled after each frame and the
        // largest is kept. Sampling at 1/60 second can miss the exact peak, which is why it is
        // compared to two decimals.
        for (var t = 0f; t < StoneScript.PopDuration; t += MergeFixture.Step)
        {
            f.Frames(1);
            largest = MathF.Max(largest, picture.LocalScale.X);
        }
        f.Frames(1);
        // The full pop overshoots and springs back; the calm one never grows past the stone's size.
        if (reducedMotion) Assert.InRange(largest, StoneScript.CalmPopStartScale, 1f);
        else Assert.Equal(StoneScript.PopPeakScale, largest, 2);
        Assert.Equal(Vector3.One, picture.LocalScale);
        // Local positions are measured from the burst's centre. By the end of the pop each spark
        // has covered at least 60% of its reach and has not gone beyond it.
        Assert.All(sparks, s => Assert.InRange(new Vector2(s.Transform.LocalPosition.X, s.Transform.LocalPosition.Y).Length(), 0.6f * reach, reach));

        // The burst has already run through the pop, so another full duration surely takes it past
        // its end.
        f.Advance(MergeBurst.Duration);
        Assert.True(burst.IsDestroyed);
        Assert.Equal(Vector3.One, picture.LocalScale);
    }

    [Fact]
    public void A_stone_merged_again_while_it_pops_takes_its_pop_and_burst_with_it()
    {
        using var f = new MergeFixture(10, (GREEN_3, 5));
        f.Display.StonePrefab = PieceContent.RegisterStone(f.World);
        f.Stones(1, "0,PLAYERSTONE,,,,1,4", "1,STONE,GREEN,,,3,0,1", "2,STONE,GREEN,,,3,3,1", "3,STONE,GREEN,,,3,6,2");
        Assert.True(f.Manager.LoadLevel(1));
        var stones = f.Manager.GridManager.GetStoneList();
        // Kept by reference, because after the first merge there are two green level 2 stones and
        // the new one has to be told from this one.
        var third = stones[2];
        f.Touch(stones[0], stones[1]);
        // Three frames are 0.05 seconds, so the second merge removes a stone whose effects have
        // just begun.
        f.Frames(3);

        f.Touch(f.StonesOf(StoneColor.GREEN, 2).Find(s => s != third)!, third);
        // Long enough for the second burst to finish as well, so a burst still found below would
        // be one left behind.
        f.Advance(MergeBurst.Duration + 0.1f);

        var top = Assert.Single(f.Manager.GridManager.GetStoneList());
        Assert.Equal(3, top.level);
        Assert.Equal(Vector3.One, Picture(f, top).LocalScale);
        Assert.Empty(Bursts(f));
        Assert.Equal(["knock", "merge", "knock", "merge"], f.Sounds);
    }
}
