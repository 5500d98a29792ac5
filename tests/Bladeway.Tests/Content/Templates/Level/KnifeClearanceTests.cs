using Bladeway.Content.Templates.Food;
using Bladeway.Content.Templates.Knives;
using Bladeway.Content.Templates.Level;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Content.Templates.Level;

/// <summary>
/// The raised knife rides above everything the track carries, so nothing the player has not cut
/// ever passes through the blade: a chop is the only way the blade meets food.
/// </summary>
public sealed class KnifeClearanceTests
{
    public static TheoryData<string> Knives()
    {
        var data = new TheoryData<string> { "" };
        foreach (var name in KnifeTemplates.Names)
        {
            data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Knives))]
    public void The_raised_blade_clears_the_tallest_food_and_obstacle(string knife)
    {
        var f = new LevelFixture();
        f.LoadMain();
        var whole = GameObject.Find("Player")!.transform.Find("KnifeMount/Whole")!;
        if (knife.Length > 0)
        {
            // As the shop does it: the shop's model stands in for our own.
            for (var i = 0; i < whole.childCount; i++)
            {
                whole.GetChild(i).gameObject.SetActive(false);
            }
            var model = EngineObject.Instantiate(Resources.Load<GameObject>(KnifeTemplates.Folder + knife)!, whole);
            model.transform.localPosition = Vector3.Zero;
        }
        f.Frame(3);
        var bladeBottom = Extent(whole, lowest: true);

        var tallest = float.MinValue;
        var tallestName = "";
        var paths = FoodTemplates.Names.Select(n => FoodTemplates.Folder + n)
            .Append(FoodTemplates.CashPath).Append(LevelObstacles.WoodPath).Append(LevelObstacles.MetalPath);
        foreach (var path in paths)
        {
            var copy = EngineObject.Instantiate(Resources.Load<GameObject>(path)!);
            copy.transform.position = Vector3.Zero;
            var top = Extent(copy.transform, lowest: false);
            if (top > tallest)
            {
                (tallest, tallestName) = (top, path);
            }
        }

        Assert.True(bladeBottom > tallest + 0.05f, $"the raised blade's lowest point ({bladeBottom:0.00}) is not above {tallestName} ({tallest:0.00})");
    }

    // The lowest or highest world y of every drawn vertex under the object.
    private static float Extent(Transform root, bool lowest)
    {
        var best = lowest ? float.MaxValue : float.MinValue;
        foreach (var mf in root.GetComponentsInChildren<MeshFilter>(false))
        {
            if (mf.mesh is not { } mesh || mf.GetComponent<MeshRenderer>() is not { enabled: true })
            {
                continue;
            }
            var m = mf.transform.localToWorldMatrix;
            foreach (var v in mesh.vertices)
            {
                var y = Vector3.Transform(v, m).Y;
                best = lowest ? Math.Min(best, y) : Math.Max(best, y);
            }
        }
        return best;
    }
}
