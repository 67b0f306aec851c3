/*
 * Drives a character onto a key volume in a small run scene and checks what the level's key
 * counter and the key itself record. Both tests start the game first and let a single move cause
 * the contact.
 */
using System.Numerics;
using PuzzleRun.Engine.Physics;
using PuzzleRun.Game.Tests.Support;
using PuzzleRun.Game.UI.Meta;

namespace PuzzleRun.Game.Tests.Meta;

public class KeyPickupTests
{
    [Fact]
    public void A_key_entered_by_two_player_volumes_in_one_frame_counts_once_and_is_removed()
    {
        using var scene = new RunScene();
        scene.Game.Manager.StartGame();
        // A second trigger volume travels with the character, so one move brings two contacts with
        // the same key; the used mark must stop the second from counting.
        var feet = scene.World.CreateObject("Feet", scene.Character.Transform);
        feet.Tag = "PlayerFeet";
        var box = feet.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.6f, 0.3f, 0.5f);
        var key = scene.Volume<CollectibleKeyComponent>(new Vector3(0f, 0.8f, 0f));

        scene.MoveCharacterTo(Vector3.Zero);

        Assert.Equal(1, scene.Game.Manager.CurrentKeysCollected);
        Assert.True(key.AlreadyUsed);
        Assert.True(key.IsDestroyed);
    }

    [Fact]
    public void Bodies_that_are_not_the_player_pick_up_no_key()
    {
        using var scene = new RunScene();
        scene.Game.Manager.StartGame();
        // Retagging the character itself keeps the contact the same and changes only who makes it.
        scene.Character.GameObject.Tag = "Enemy";
        var key = scene.Volume<CollectibleKeyComponent>(new Vector3(0f, 0.8f, 0f));

        scene.MoveCharacterTo(Vector3.Zero);

        Assert.Equal(0, scene.Game.Manager.CurrentKeysCollected);
        Assert.False(key.AlreadyUsed);
    }
}
