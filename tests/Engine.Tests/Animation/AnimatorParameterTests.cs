/*
 * Checks how an Animator keeps its parameters and lets them drive the transitions of its state
 * table. Most tests build a FigureFixture, set parameters on its Animator, run frames of 0.02 s
 * and then read the name of layer 0's current state. Tests of triggers and int conditions use the
 * small table of WaveTable, while the fixture's own table serves those of the character's
 * movement. Parameter values can be read back at once, but a transition needs a frame to be taken.
 * Tables are checked on assignment, so a test that alters one does it beforehand.
 */
using Engine.Animation;
using static Engine.Animation.AnimatorConditionMode;

namespace Engine.Tests.Animation;

public class AnimatorParameterTests
{
    /// <summary>
    /// Builds a new table on each call, so a test may add transitions or replace states without
    /// touching another test's table. Mood and Calm default to values other than 0 and false, which
    /// lets a test tell a default that was applied from one that was ignored.
    /// </summary>
    private static AnimatorStateTable WaveTable() => new()
    {
        Parameters = { new("Wave", AnimatorParameterKind.Trigger), new("Mood", AnimatorParameterKind.Int, 2), new("Calm", AnimatorParameterKind.Bool, 1) },
        Layers =
        {
            new AnimatorLayer("Base")
            {
                // The wave has no channels and does not loop. It lasts 0.5 s, or 25 frames, after
                // which the exit time of 1 lets the layer return to Idle without a condition.
                States = { new("Idle", HumanoidClips.Idle), new("Wave", new AnimationClip("Wave", 0.5f, loop: false, [])) },
                Transitions =
                {
                    new("Idle", "Wave", new AnimatorCondition("Wave", IsTrue)),
                    new("Wave", "Idle") { ExitTime = 1 },
                },
            },
        },
    };

    [Fact]
    public void Parameters_StartAtTheirDefaultsAndKeepWhatIsSet()
    {
        var animator = new FigureFixture(table: WaveTable()).Animator;
        Assert.Equal(2, animator.GetInteger("Mood"));
        Assert.True(animator.GetBool("Calm"));

        animator.SetInteger("Mood", -3);
        animator.SetBool("Calm", false);
        Assert.Equal(-3, animator.GetInteger("Mood"));
        Assert.False(animator.GetBool("Calm"));

        var character = new FigureFixture().Animator;
        character.SetFloat("Dashing", 0.5f);
        Assert.Equal(0.5f, character.GetFloat("Dashing"));
    }

    [Fact]
    public void UnknownOrMistypedParameters_AreRefused()
    {
        var animator = new FigureFixture().Animator;
        // The first name is misspelt on purpose and matches no parameter. The next two exist as
        // bools, so setting one as a float or a trigger must fail too.
        Assert.Throws<ArgumentException>(() => animator.SetBool("Movng", true));
        Assert.Throws<ArgumentException>(() => animator.SetFloat("Moving", 1));
        Assert.Throws<ArgumentException>(() => animator.SetTrigger("Attack"));
    }

    [Fact]
    public void Trigger_IsConsumedByTheOneTransitionItStarts()
    {
        var figure = new FigureFixture(table: WaveTable());
        var animator = figure.Animator;
        animator.SetTrigger("Wave");

        figure.Frames(1);
        Assert.Equal("Wave", animator.GetCurrentStateName(0));
        Assert.False(animator.IsTriggerSet("Wave"));

        // Back to Idle after one play of the wave, and it stays there: the trigger did not fire twice.
        figure.Frames(40);
        Assert.Equal("Idle", animator.GetCurrentStateName(0));
        // Another 0.8 s in Idle would give a trigger left set the time to start a second wave.
        figure.Frames(40);
        Assert.Equal("Idle", animator.GetCurrentStateName(0));
    }

    [Fact]
    public void ResetTrigger_BeforeTheFrame_CancelsIt()
    {
        var figure = new FigureFixture(table: WaveTable());
        figure.Animator.SetTrigger("Wave");
        figure.Animator.ResetTrigger("Wave");

        figure.Frames(5);

        Assert.Equal("Idle", figure.Animator.GetCurrentStateName(0));
    }

    /// <summary>
    /// The rows fix the priorities: falling wins over both running and standing, and a half-grown
    /// Dashing of 0.5 still runs, while 1 dashes.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, false, "Idle")]
    [InlineData(true, 0f, false, "Run")]
    [InlineData(true, 0.5f, false, "Run")]
    [InlineData(true, 1f, false, "DashRun")]
    [InlineData(true, 1f, true, "Falling")]
    [InlineData(false, 0f, true, "Falling")]
    public void CharacterTable_PicksTheClipFromTheParameters(bool moving, float dashing, bool falling, string expected)
    {
        var figure = new FigureFixture();
        figure.Animator.SetBool("Moving", moving);
        figure.Animator.SetFloat("Dashing", dashing);
        figure.Animator.SetBool("Falling", falling);

        figure.Frames(3);

        Assert.Equal(expected, figure.Animator.GetCurrentStateName(0));
    }

    /// <summary>
    /// The parameter's value stands on the left of the comparison and the threshold on the right:
    /// Greater with threshold 3 takes Mood 4 but not 3. Equals needs its type name here, since the
    /// bare word would find object.Equals first.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Equals, 3, 3, true)]
    [InlineData(AnimatorConditionMode.Equals, 3, 4, false)]
    [InlineData(NotEquals, 3, 4, true)]
    [InlineData(Greater, 3, 3, false)]
    [InlineData(Greater, 3, 4, true)]
    [InlineData(Less, 3, 2, true)]
    [InlineData(Less, 3, 3, false)]
    public void IntConditions_CompareWithTheirThreshold(AnimatorConditionMode mode, float threshold, int mood, bool taken)
    {
        var table = WaveTable();
        // The Wave trigger is never set in this test, so this added transition alone can take the
        // figure out of Idle.
        table.Layers[0].Transitions.Insert(0, new AnimatorTransition("Idle", "Wave", new AnimatorCondition("Mood", mode, threshold)));
        var figure = new FigureFixture(table: table);
        figure.Animator.SetInteger("Mood", mood);

        figure.Frames(1);

        Assert.Equal(taken ? "Wave" : "Idle", figure.Animator.GetCurrentStateName(0));
    }

    [Fact]
    public void TableNamingUnknownStatesOrParameters_IsRefusedWhenAssigned()
    {
        var badState = WaveTable();
        badState.Layers[0].Transitions.Add(new AnimatorTransition("Idle", "Dance"));
        var badParameter = WaveTable();
        badParameter.Layers[0].Transitions.Add(new AnimatorTransition("Idle", "Wave", new AnimatorCondition("Jump", IsTrue)));
        var wrongKind = WaveTable();
        // Calm is a bool, a kind that a phase parameter may not have. Each of the three tables
        // carries just one defect, so each refusal has one possible cause.
        wrongKind.Layers[0].States[0] = new AnimatorState("Idle", HumanoidClips.Idle) { PhaseParameter = "Calm" };

        Assert.Throws<ArgumentException>(() => new Animator { Table = badState });
        Assert.Throws<ArgumentException>(() => new Animator { Table = badParameter });
        Assert.Throws<ArgumentException>(() => new Animator { Table = wrongKind });
    }
}
