/*
 * Covers how a gradient is evaluated in blend and fixed mode, and who owns its keys when it is
 * cloned, handed out or held by a line renderer. The line tests create an engine first because
 * game objects belong to the current one.
 */
namespace Bladeway.Tests.Engine.Rendering;

public class GradientTests
{
    /// <summary>
    /// The colour keys are listed in reverse time order on purpose, so the blend test also proves
    /// that the gradient sorts them. Alpha runs from 1 down to 0, separate from the colour.
    /// </summary>
    private static Gradient RedToBlue(GradientMode mode = GradientMode.Blend) => new()
    {
        mode = mode,
        colorKeys = [new(Color.blue, 1f), new(Color.red, 0f)],
        alphaKeys = [new(1f, 0f), new(0f, 1f)],
    };

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, 0f, 0.5f, 0.5f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(-2f, 1f, 0f, 0f, 1f)]
    [InlineData(9f, 0f, 0f, 1f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f, 1f)]
    public void BlendsBetweenSortedKeysAndClampsOutside(float t, float r, float g, float b, float a)
    {
        // At 0.5 red and blue mix half and half with alpha 0.5. Times outside 0 to 1 take the
        // nearest end key, and NaN behaves like 0 instead of spreading into the colour.
        var c = RedToBlue().Evaluate(t);
        Assert.Equal(r, c.r, 4);
        Assert.Equal(g, c.g, 4);
        Assert.Equal(b, c.b, 4);
        Assert.Equal(a, c.a, 4);
    }

    [Theory]
    [InlineData(0.25f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.75f, 1f)]
    public void FixedModeHoldsTheNextKey(float t, float expectedRed)
    {
        // Fixed mode takes the first key at or after t: 0.25 gives the key at 0.5, 0.5 hits that
        // same key exactly, and 0.75 already shows the red key at 1.
        var g = new Gradient
        {
            mode = GradientMode.Fixed,
            colorKeys = [new(Color.black, 0f), new(Color.black, 0.5f), new(Color.red, 1f)],
        };
        Assert.Equal(expectedRed, g.Evaluate(t).r, 4);
    }

    [Fact]
    public void WithoutKeysItIsOpaqueWhite()
    {
        var g = new Gradient { colorKeys = [], alphaKeys = [] };
        Assert.Equal(Color.white, g.Evaluate(0.3f));
    }

    [Fact]
    public void ClonesAndHandedOutKeysAreIndependent()
    {
        var g = RedToBlue();
        var copy = g.Clone();
        // Neither replacing the clone's keys nor writing into the array read from the original may
        // change what the original evaluates to.
        copy.colorKeys = [new(Color.green, 0f)];
        var keys = g.colorKeys;
        keys[0] = new GradientColorKey(Color.yellow, 0f);
        Assert.Equal(Color.red, g.Evaluate(0f) with { a = 1f });
        // Alpha is forced to 1 before comparing because the clone still has the fading alpha keys,
        // which give about 0.3 at time 0.7.
        Assert.Equal(Color.green, copy.Evaluate(0.7f) with { a = 1f });
    }

    [Fact]
    public void LineEndsFollowTheGradient()
    {
        _ = new GameEngine(1);
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.colorGradient = RedToBlue();
        // The end colour is the gradient at time 1, so it brings the faded alpha along. Setting
        // the start colour afterwards must leave that end as it was.
        Assert.Equal(Color.blue with { a = 0f }, line.endColor);
        line.startColor = Color.green;
        Assert.Equal(Color.green, line.startColor);
        Assert.Equal(Color.blue with { a = 0f }, line.endColor);
    }

    [Fact]
    public void InstantiatedLineGetsItsOwnGradient()
    {
        var engine = new GameEngine(1);
        var src = new GameObject("line").AddComponent<LineRenderer>();
        src.colorGradient = RedToBlue();
        var copy = EngineObject.Instantiate(src.gameObject).GetComponent<LineRenderer>()!;
        // Two separate objects with equal results: the copy must not share the source's gradient,
        // or editing one line would recolour the other.
        Assert.NotSame(src.colorGradient, copy.colorGradient);
        engine.RunFrame(1 / 60.0);
        Assert.Equal(src.colorGradient.Evaluate(0.5f), copy.colorGradient.Evaluate(0.5f));
    }
}
