using Bladeway.Content.Templates.Knives;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Content.Templates.Knives;

public class KnifeMeshTests
{
    public static TheoryData<string> Knives => [.. KnifeTemplates.Names];

    private static KnifeLook Look(string name) => KnifeCatalogue.Looks.Single(k => k.Name == name);

    // The renderer culls back faces, so a triangle wound against its normals vanishes; a sliver shades as noise.
    [Theory]
    [MemberData(nameof(Knives))]
    public void Blade_and_hilt_triangles_face_their_normals(string name)
    {
        foreach (var (part, m) in new[] { ("blade", Look(name).Blade()), ("hilt", Look(name).Hilt()) })
        {
            MeshChecks.TrianglesFaceTheirNormals(m, $"{name} {part}");
        }
    }

    // The knife mount poses every shop knife as standing on the origin, tip up at about 1.6 and
    // thin across z; tools (an axe, a wheel) carry their head on the hilt, so only the ends are fixed.
    [Theory]
    [MemberData(nameof(Knives))]
    public void Knife_stands_on_the_origin_with_its_tip_up_and_its_hilt_below(string name)
    {
        var blade = Look(name).Blade().vertices;
        var hilt = Look(name).Hilt().vertices;
        Assert.InRange(blade.Max(p => p.Y), 0.8f, 2.6f);
        Assert.InRange(hilt.Min(p => p.Y), -1.2f, -0.2f);
        Assert.True(blade.Min(p => p.Y) > hilt.Min(p => p.Y), $"{name}: the blade reaches past the end of the hilt");
        Assert.True(hilt.Max(p => p.Y) < blade.Max(p => p.Y), $"{name}: the hilt reaches past the tip");
        Assert.True(blade.Max(p => MathF.Abs(p.Z)) < 0.25f, $"{name}: the blade is not a thin plate in x-y");
    }
}
