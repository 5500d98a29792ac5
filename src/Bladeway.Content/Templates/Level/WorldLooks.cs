/*
 * Supplies the scenery data for the game's worlds and the particle system that carries their
 * drifting specks. All returns plain settings, with hex colours turned into Color values by
 * LevelParts.Hex, while Motes builds a scene object under a given transform. The two never call
 * each other: Motes takes no look, so a look's mote colours and rate have to be put on the system
 * it returns. Neither method keeps any state between calls.
 */
using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.Particles;
using Bladeway.Engine.Rendering;
using Bladeway.Game.Gameplay;

namespace Bladeway.Content.Templates.Level;

/// <summary>
/// The five worlds of ten levels each, in the order they come: a look and a loop of their own,
/// so a player who reaches one knows it from across the room. Each world's fog (a gradient's
/// start) is its sky; the motes drift over the track towards the camera.
/// </summary>
public static class WorldLooks
{
    /// <summary>
    /// Each call builds a new array with new WorldLook objects, so changing one result does not
    /// alter the next; hold on to the result rather than calling this repeatedly. The gradient
    /// lists differ in length, four in the first world and three in the others, so take an index
    /// from the list's own length.
    /// </summary>
    public static WorldLook[] All() =>
    [
        new WorldLook
        {
            // This entry sets no boardTint, sunColor or ambientLight, so those keep whatever
            // WorldLook starts with, and changing those defaults changes this world alone.
            name = "THE KITCHEN",
            gradients =
            [
                new Gradient(LevelParts.Hex(0xFFD9A8), LevelParts.Hex(0xFF5A36)),
                new Gradient(LevelParts.Hex(0xCDEFFF), LevelParts.Hex(0x2D9CDB)),
                new Gradient(LevelParts.Hex(0xE4F5D0), LevelParts.Hex(0x3DBE6A)),
                new Gradient(LevelParts.Hex(0xFFE9F0), LevelParts.Hex(0xE0457B)),
            ],
            moteColorA = new Color(1f, 1f, 1f, 0.55f),
            moteColorB = new Color(1f, 0.96f, 0.88f, 0.35f),
            moteRate = 3f,
            musicId = 12,
        },
        new WorldLook
        {
            name = "THE ORCHARD",
            gradients =
            [
                new Gradient(LevelParts.Hex(0xDDF3C4), LevelParts.Hex(0x5BA83A)),
                new Gradient(LevelParts.Hex(0xF4F1C8), LevelParts.Hex(0xD9442E)),
                new Gradient(LevelParts.Hex(0xE6F7D8), LevelParts.Hex(0xF2A93B)),
            ],
            boardTint = new Color(0.93f, 1f, 0.86f),
            sunColor = new Color(1f, 0.97f, 0.85f),
            ambientLight = new Color(0.5f, 0.53f, 0.44f),
            moteColorA = new Color(0.42f, 0.72f, 0.25f, 0.9f),
            moteColorB = new Color(0.95f, 0.8f, 0.25f, 0.9f),
            moteRate = 4f,
            musicId = 101,
        },
        new WorldLook
        {
            name = "THE SEASIDE",
            gradients =
            [
                new Gradient(LevelParts.Hex(0xC9ECF7), LevelParts.Hex(0x1F7FB8)),
                new Gradient(LevelParts.Hex(0xD8F5EE), LevelParts.Hex(0x17A398)),
                new Gradient(LevelParts.Hex(0xE3EEFA), LevelParts.Hex(0xF2C14E)),
            ],
            boardTint = new Color(0.86f, 0.94f, 1f),
            sunColor = new Color(0.95f, 0.98f, 1f),
            ambientLight = new Color(0.46f, 0.52f, 0.56f),
            moteColorA = new Color(1f, 1f, 1f, 0.7f),
            moteColorB = new Color(0.7f, 0.9f, 1f, 0.5f),
            moteRate = 5f,
            musicId = 102,
        },
        new WorldLook
        {
            name = "THE NIGHT MARKET",
            gradients =
            [
                new Gradient(LevelParts.Hex(0x2E2350), LevelParts.Hex(0xFF4FD8)),
                new Gradient(LevelParts.Hex(0x1E2A4F), LevelParts.Hex(0x39E5FF)),
                new Gradient(LevelParts.Hex(0x35204A), LevelParts.Hex(0xFFC23A)),
            ],
            boardTint = new Color(0.7f, 0.66f, 0.82f),
            sunColor = new Color(0.78f, 0.72f, 1f),
            ambientLight = new Color(0.4f, 0.36f, 0.5f),
            moteColorA = new Color(1f, 0.85f, 0.35f, 1f),
            moteColorB = new Color(1f, 0.55f, 0.2f, 0.85f),
            moteRate = 6f,
            musicId = 103,
        },
        new WorldLook
        {
            name = "THE DUNES",
            gradients =
            [
                new Gradient(LevelParts.Hex(0xFBE3B8), LevelParts.Hex(0xE07A2E)),
                new Gradient(LevelParts.Hex(0xF7D9C4), LevelParts.Hex(0xB5543A)),
                new Gradient(LevelParts.Hex(0xFFEFC9), LevelParts.Hex(0xC9A227)),
            ],
            boardTint = new Color(1f, 0.9f, 0.74f),
            sunColor = new Color(1f, 0.88f, 0.7f),
            ambientLight = new Color(0.56f, 0.48f, 0.4f),
            moteColorA = new Color(0.96f, 0.84f, 0.6f, 0.7f),
            moteColorB = new Color(0.85f, 0.66f, 0.42f, 0.5f),
            moteRate = 7f,
            musicId = 104,
        },
    ];

    /// <summary>The motes: a slow drift in a wide ball ahead of the camera, left behind as the knife rides on.</summary>
    public static ParticleSystem Motes(Transform rig)
    {
        var go = new GameObject("WorldMotes");
        go.transform.SetParent(rig, false);
        // Local to the rig, so the ball moves with it. With the radius of 9 below, it spans z from
        // 7 to 25 ahead of the rig's origin.
        go.transform.localPosition = new Vector3(0f, 2.5f, 16f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.looping = true;
        // With a zero rate and playOnAwake off, the system emits no steady stream until a caller
        // sets a rate and starts it.
        ps.rateOverTime = 0f;
        ps.startSpeed = 0.35f;
        ps.startLifetime = 6f;
        ps.startSize = 0.14f;
        ps.gravityModifier = 0.02f;
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 9f;
        // Room for rate times lifetime: the busiest look, at 7 a second for 6 seconds, keeps about
        // 42 alive. A rate above roughly 10 would reach this cap.
        ps.maxParticles = 64;
        // A fixed seed of its own, so each system built here starts from the same random sequence.
        ps.random = new RandomService(17);
        return ps;
    }
}
