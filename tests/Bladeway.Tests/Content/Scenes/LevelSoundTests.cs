/*
 * Loads the main level with the shipped content and follows sound names from their users to the
 * audio table and on to the disk. SoundFamilies, built from the AudioCfg rows, is the shared
 * reference: the SoundManager's sets and the sliceable records are checked against it, then each
 * of its rows against a .wav file.
 */
using System.Reflection;
using Bladeway.Content;
using Bladeway.Content.Records;
using Bladeway.Content.Scenes;
using Bladeway.Game.Economy;
using Bladeway.Game.Gameplay;
using Bladeway.Game.Shell;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Content.Scenes;

public sealed class LevelSoundTests
{
    // A family named anywhere without rows in the audio table plays nothing, or the default cut,
    // and says nothing about it: the level's own sounds, every food's and the cash bundle's cuts.
    [Fact]
    public void Every_sound_family_the_level_or_a_record_names_has_rows_and_every_row_ships_its_clip()
    {
        var f = new LevelFixture();
        ContentFiles.Register(f.Engine);
        f.LoadMain();
        var sounds = SoundManager.Instance!;
        var families = new SoundFamilies(ConfigMgr.Instance.GetAllConfig<AudioCfg>(null));
        Assert.NotEmpty(families.Names);

        // Reflection finds the fields by type, so a new public SoundSet field is covered without a
        // change here. The sliceSounds collection has another type and is checked below.
        var levels = typeof(SoundManager).GetFields(BindingFlags.Instance | BindingFlags.Public).Where(x => x.FieldType == typeof(SoundSet)).ToArray();
        Assert.NotEmpty(levels);
        foreach (var field in levels)
        {
            var set = (SoundSet?)field.GetValue(sounds);
            Assert.True(set is { IsEmpty: false } && families.Contains(set.name), $"{field.Name}: the family \"{set?.name}\" has no rows");
        }

        Assert.Equal(MainLevelBuilder.DefaultCutFamily, sounds.sliceSounds[0].name);
        var records = Resources.LoadAll<Skin>(SkinContent.FoodFolder).Append(Resources.Load<Skin>(SkinContent.CashRecord)).OfType<SliceableData>().ToArray();
        // The floor of 25 stops the loop below from passing on a folder that loaded little or
        // nothing.
        Assert.True(records.Length >= 25, $"{records.Length} sliceable records");
        // An empty sliceSound names no family, so such records have nothing to look up.
        foreach (var record in records.Where(r => r.sliceSound.Length > 0))
        {
            Assert.True(families.Contains(record.sliceSound), $"{record.name} names the sound family \"{record.sliceSound}\", which has no rows");
            Assert.Contains(sounds.sliceSounds, s => s.name == record.sliceSound && !s.IsEmpty);
        }

        foreach (var name in families.Names)
        {
            Assert.All(families.Rows(name), row => Assert.True(File.Exists(Path.Combine(ContentFiles.DefaultRoot, "Audio", row.name + ".wav")), row.name + ".wav is not shipped"));
        }
    }
}
