/*
 * Checks the shipped food, cash and knife records, and that a malformed record file costs only
 * itself. Most tests call Shipped to register the records with a new engine, load them through the
 * static Resources facade and test rules across the whole set, such as unique indexes, sounds and
 * unlock levels. AssertSliced and AssertPicture hold the checks on models and icons that several
 * kinds of record share.
 */
using System.Text.Json;
using Bladeway.Content;
using Bladeway.Content.Records;
using Bladeway.Content.Templates.Food;
using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Content.Records;

public sealed class SkinRecordTests
{
    /// <summary>
    /// Callers may drop the returned engine, because Resources answers from the current one.
    /// Registering has to come before the first load.
    /// </summary>
    private static GameEngine Shipped()
    {
        var engine = new GameEngine(3);
        SkinContent.Register(engine);
        return engine;
    }

    [Fact]
    public void The_shipped_foods_are_cut_from_slices_in_many_shapes_with_their_own_sounds()
    {
        Shipped();
        var foods = Resources.LoadAll<Skin>("Food");
        Assert.True(foods.Length >= 24, $"{foods.Length} foods");
        // Exactly two foods are there from the start: unlocked already, with no level of their
        // own.
        Assert.Equal(2, foods.Count(s => s.isPreunlocked && s.autoUnlockeLevel == 0));
        Assert.Equal(foods.Length, foods.Select(s => s.index).Distinct().Count());
        Assert.Contains(foods, s => s.name == "Meat" && s.skinTemplate!.name == "Meat");
        Assert.True(foods.Select(s => FoodTemplates.FamilyOf(s.assetName)).Distinct().Count() >= 8);
        // The sound names come from the readable JSON table, to be matched against the foods' cut
        // sounds below.
        var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentFiles.DefaultRoot, "Data", "AudioCfg.json"))).RootElement
            .EnumerateArray().Select(r => r.GetProperty("name").GetString()!).ToArray();
        var sounds = new HashSet<string>();
        foreach (var skin in foods)
        {
            var food = Assert.IsType<SliceableData>(skin);
            Assert.False(food.isCash);
            Assert.NotEqual(food.colorA, food.colorB);
            Assert.NotNull(FoodTemplates.FamilyOf(food.assetName));
            // Each food its own family of cut sounds, three to five variants, every one shipped.
            Assert.True(sounds.Add(food.sliceSound), food.assetName + " shares its cut sound");
            // The underscore keeps a sound from claiming another's variants: "cut" would take
            // cut_1 but not cutter_1.
            var variants = table.Where(n => n.StartsWith(food.sliceSound + "_", StringComparison.Ordinal)).ToArray();
            Assert.InRange(variants.Length, 3, 5);
            Assert.All(variants, v => Assert.True(File.Exists(Path.Combine(ContentFiles.DefaultRoot, "Audio", v + ".wav")), v));
            AssertSliced(food);
            // Laid one after another, no two foods overlap on the track.
            Assert.True(food.distance > FoodTemplates.Length(food.assetName), food.assetName);
        }
    }

    [Fact]
    public void A_new_food_comes_every_two_to_four_levels_to_thirty_then_every_five_clear_of_the_calendar_and_rating()
    {
        Shipped();
        // Sorted, so that each level can be compared with the one before it.
        var levels = Resources.LoadAll<Skin>("Food").Where(s => !s.isPreunlocked).Select(s => s.autoUnlockeLevel).Order().ToArray();
        Assert.Equal(levels.Length, levels.Distinct().Count());
        // Starting from 0 holds the first unlock to levels 2 to 4 as well.
        var previous = 0;
        foreach (var level in levels)
        {
            // The claim of the sign-in level must reach its calendar, and a rating level its prompt.
            Assert.NotEqual(NextLevelRules.SignInLevel, level);
            Assert.False(NextLevelRules.IsRateLevel(level), $"a food unlocks at the rating level {level}");
            if (level <= 30)
            {
                Assert.InRange(level - previous, 2, 4);
            }
            else
            {
                // The step is measured from the previous unlock even across the border: 28, 30,
                // 35, 40 passes, but 29 followed by 35 fails with a step of 6.
                Assert.Equal(5, level - previous);
            }
            previous = level;
        }
        // Steps of two alone would give fifteen unlocks up to level 30, so this bound is tighter
        // than the steps. The next line makes sure the five-level rule was tested at all.
        Assert.InRange(levels.Count(l => l <= 30), 8, 14);
        Assert.True(levels[^1] > 30);
    }

    [Fact]
    public void The_cash_bundle_is_a_sliceable_cash_record()
    {
        Shipped();
        var cash = Assert.IsType<SliceableData>(Resources.Load<Skin>("Cash/chaopiao"));
        Assert.True(cash.IsCash);
        // Asking by the base type or the exact type must give one shared object, not two copies.
        Assert.Same(cash, Resources.Load<SliceableData>("Cash/chaopiao"));
        AssertSliced(cash);
    }

    [Fact]
    public void The_knives_have_their_own_folder_indexes_pictures_and_models()
    {
        Shipped();
        var knives = Resources.LoadAll<Skin>("Knives");
        Assert.True(knives.Length >= 20, $"{knives.Length} knives");
        // Each its own blade, not another's in new colours: no two blades share their shape.
        var shapes = knives.Select(k => string.Join(";", k.SkinTemplate!.GetComponentsInChildren<MeshFilter>(true)
            .Where(f => f.gameObject.name == "Blade").SelectMany(f => f.sharedMesh!.vertices).Select(v => $"{v.X:0.000},{v.Y:0.000}"))).ToArray();
        // A knife without such a mesh would give an empty text.
        Assert.All(shapes, s => Assert.NotEmpty(s));
        Assert.Equal(knives.Length, shapes.Distinct().Count());
        Assert.All(knives, k => Assert.IsType<KnifeSkin>(k));
        Assert.Equal(knives.Length, knives.Select(k => k.index).Distinct().Count());
        // The shop selects "Default" until the player picks another knife.
        Assert.True(Assert.Single(knives, k => k.assetName == "Default").isPreunlocked);
        foreach (var knife in knives)
        {
            Assert.NotNull(knife.SkinTemplate);
            // A katana drawn corner to corner covers far less of its picture than a loaf does.
            AssertPicture(knife, minShare: 25);
        }
    }

    private static void AssertSliced(SliceableData food)
    {
        var root = food.SkinTemplate!;
        // The model must point back to this very record, since a copy would not follow later
        // changes to it.
        Assert.Same(food, root.GetComponent<Sliceable>()!.Data);
        Assert.True(root.transform.childCount >= 6, food.assetName);
        // Every direct child counts as a slice, so a helper object added under the root would fail
        // here.
        foreach (var piece in root.transform)
        {
            Assert.Equal("Slice", piece.gameObject.tag);
            Assert.True(piece.gameObject.GetComponent<BoxCollider>()!.isTrigger);
            var body = piece.gameObject.GetComponent<Rigidbody>()!;
            // Kinematic and without gravity, a piece stays where the template put it.
            Assert.True(body.isKinematic);
            Assert.False(body.useGravity);
        }
        AssertPicture(food);
    }

    // A picture of the model: some of it opaque, its corners clear.
    private static void AssertPicture(Skin skin, int minShare = 10)
    {
        var pixels = skin.Icon!.texture.pixels!;
        var opaque = 0;
        // Pixels are four bytes each with alpha last, so the walk starts at 3 and steps by 4.
        for (var i = 3; i < pixels.Length; i += 4)
        {
            opaque += pixels[i] > 200 ? 1 : 0;
        }
        // The share must lie between 1/minShare and nine tenths. A 128 by 128 picture has 16384
        // pixels: at least 1638 opaque by default, 655 for a knife, and at most 14745.
        Assert.InRange(opaque, pixels.Length / 4 / minShare, pixels.Length / 4 * 9 / 10);
        // The first pixel is a corner, and its alpha must be exactly 0.
        Assert.Equal(0, pixels[3]);
    }

    /// <summary>
    /// In order: no JSON, no object, an unknown type, no name, a colour that is not in # form, a
    /// negative distance, a fractional index, an unknown template, and a knife's template on a
    /// food.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"type\":\"Fruit\",\"name\":\"Bad\",\"template\":\"Prefabs/Food/Carrot\"}")]
    [InlineData("{\"type\":\"SliceableData\",\"template\":\"Prefabs/Food/Carrot\",\"colorA\":\"#FFFFFF\",\"colorB\":\"#000000\",\"distance\":3}")]
    [InlineData("{\"type\":\"SliceableData\",\"name\":\"Bad\",\"template\":\"Prefabs/Food/Carrot\",\"colorA\":\"white\",\"colorB\":\"#000000\",\"distance\":3}")]
    [InlineData("{\"type\":\"SliceableData\",\"name\":\"Bad\",\"template\":\"Prefabs/Food/Carrot\",\"colorA\":\"#FFFFFF\",\"colorB\":\"#000000\",\"distance\":-1}")]
    [InlineData("{\"type\":\"SliceableData\",\"name\":\"Bad\",\"template\":\"Prefabs/Food/Carrot\",\"colorA\":\"#FFFFFF\",\"colorB\":\"#000000\",\"distance\":3,\"index\":1.5}")]
    [InlineData("{\"type\":\"SliceableData\",\"name\":\"Bad\",\"template\":\"Prefabs/Food/Nothing\",\"colorA\":\"#FFFFFF\",\"colorB\":\"#000000\",\"distance\":3}")]
    [InlineData("{\"type\":\"SliceableData\",\"name\":\"Bad\",\"template\":\"Prefabs/Knives/Chef\",\"colorA\":\"#FFFFFF\",\"colorB\":\"#000000\",\"distance\":3}")]
    public void A_bad_record_file_is_skipped_with_a_log_line(string text)
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("Food"));
        // A good record beside the bad one shows that the rest of the folder still loads.
        File.Copy(Path.Combine(ContentFiles.DefaultRoot, "Food", "Carrot.json"), dir.File("Food/Carrot.json"));
        File.WriteAllText(dir.File("Food/Bad.json"), text);
        var engine = new GameEngine(3);
        var log = new MemoryLogSink();
        // Attached before registering, so the skip line is caught whether it is written then or at
        // the first load.
        engine.Log.AddSink(log);
        SkinContent.Register(engine, dir.Path);

        var foods = Resources.LoadAll<Skin>("Food");

        Assert.Equal("Carrot", Assert.Single(foods).assetName);
        // Asked for by its own name, the bad record is absent too, not half built.
        Assert.Null(Resources.Load<Skin>("Food/Bad"));
        Assert.True(log.Contains("SkinRecords: skipped Food/Bad"));
    }
}
