/*
 * Cuts food in a running level and follows one piece frame by frame until it has rolled off the
 * board or been destroyed.
 */
using Bladeway.Game.Gameplay;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Gameplay;

public class PieceTumbleTests
{
    [Fact]
    public void Cut_pieces_land_on_the_board_and_roll_off_its_edge()
    {
        var f = new LevelFixture("{\"freq_wood\":0.0,\"freq_iron\":0.0,\"target_food\":30,\"freq_slt\":7}");
        f.LoadMain();
        EngineObject.FindObjectOfType<PlayControl>()!.Play();
        f.Hold(true);
        Assert.True(f.Until(() => GameObject.FindGameObjectsWithTag("Sliced").Length > 0, 60 * 10));
        // Releasing after the first cut ends the chopping, and the first tagged piece is then
        // followed.
        f.Hold(false);
        var piece = GameObject.FindGameObjectsWithTag("Sliced")[0].transform;
        var tumble = EngineObject.FindObjectOfType<PieceTumble>()!;
        var landed = false;
        var left = false;
        for (var i = 0; i < 60 * 3 && piece.IsAlive(); i++)
        {
            f.Frame();
            // The frame may have destroyed the piece, so this is checked again before its position
            // is read.
            if (!piece.IsAlive())
            {
                break;
            }
            var p = piece.position;
            // The height rule holds only over the board's width; beyond the edge the piece is free
            // to fall below the top.
            if (MathF.Abs(p.X) <= tumble.boardHalfWidth)
            {
                Assert.True(p.Y >= tumble.boardTop, $"frame {i}: a piece sank into the board at {p}");
                landed |= p.Y < 0.6f;
            }
            else
            {
                left = true;
            }
        }
        Assert.True(landed, "the piece never came down to the board");
        Assert.True(left || !piece.IsAlive(), "the piece stayed on the board");
    }
}
