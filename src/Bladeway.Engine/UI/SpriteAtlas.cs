namespace Bladeway.Engine.UI;

/// <summary>A named set of sprites, usually cut from one texture; looked up by sprite name.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    internal SpriteAtlas(string name, IEnumerable<Sprite>? sprites = null)
    {
        this.name = name;
        if (sprites is not null)
        {
            foreach (var s in sprites)
            {
                Add(s);
            }
        }
    }

    internal string name { get; }

    /// <summary>Adds or replaces the sprite of that name.</summary>
    internal void Add(Sprite sprite) => _sprites[sprite.name] = sprite;

    /// <summary>The sprite of that name, or null when the atlas has none.</summary>
    public Sprite? GetSprite(string name) => name is not null && _sprites.TryGetValue(name, out var s) ? s : null;

    public override string ToString() => name;
}
