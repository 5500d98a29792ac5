using Bladeway.Desktop.Rendering.Batching;
using Color = Bladeway.Engine.Mathematics.Color;

namespace Bladeway.Tests.Desktop.Rendering.Batching;

/// <summary>Which materials stay out of a batch: a see-through one merged in would draw in the opaque pass, out of order.</summary>
public sealed class StaticBatcherTransparencyTests
{
    [Theory]
    [InlineData(1f, ShaderKind.Default, 2000, false)]
    [InlineData(1f, ShaderKind.Unlit, 2000, false)]
    [InlineData(1f, ShaderKind.Default, 2999, false)]
    [InlineData(0.5f, ShaderKind.Default, 2000, true)]
    [InlineData(0.998f, ShaderKind.Default, 2000, true)]
    [InlineData(1f, ShaderKind.Additive, 2000, true)]
    [InlineData(1f, ShaderKind.Default, 3000, true)]
    public void Only_opaque_materials_in_the_opaque_queue_may_be_batched(float alpha, ShaderKind shader, int queue, bool transparent)
    {
        var m = new Material("m", shader) { color = new Color(1f, 1f, 1f, alpha), renderQueue = queue };

        Assert.Equal(transparent, StaticBatcher.IsTransparent(m));
    }
}
