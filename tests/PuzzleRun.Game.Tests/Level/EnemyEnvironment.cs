/*
 * Equips a run scene with an environment that can drop an enemy. It writes an animator controller
 * and an enemy template into the content root, loads the template through the resource store, and
 * makes the new environment the manager's current one.
 */
using PuzzleRun.Engine.Resources;
using PuzzleRun.Game.Game.Level;
using PuzzleRun.Game.Tests.Support;

namespace PuzzleRun.Game.Tests.Level;

/// <summary>An environment whose enemy template is a small animated body with a recording enemy, written to the scene's scratch content.</summary>
internal static class EnemyEnvironment
{
    public static EnvironmentData Add(RunScene scene, bool enemyEnabled = true)
    {
        // Both files are written before LoadTemplate runs, because the template refers to this
        // controller as an asset.
        File.WriteAllText(Path.Combine(scene.Game.ContentRoot, "enemy.controller.json"), """
            { "Name": "enemy", "DefaultState": "idle", "States": [ { "Name": "idle" }, { "Name": "Falling_Idle" }, { "Name": "walk" } ] }
            """);
        // The child Body carries the tag, the trigger box and the animator, so tests move the
        // enemy through StateMachine.Transform and not through the root.
        File.WriteAllText(Path.Combine(scene.Game.ContentRoot, "enemy.json"), """
            { "name": "Enemy",
              "components": [ { "type": "RecordingEnemy", "StateMachine": { "$ref": "Body" } } ],
              "children": [ { "name": "Body", "tag": "Enemy", "components": [
                { "type": "Animator", "Controller": { "$asset": "enemy.controller" } }, { "type": "Rigidbody", "IsKinematic": true },
                { "type": "BoxCollider", "IsTrigger": true, "Size": [0.6, 1.6, 0.5], "Center": [0, 0.8, 0] } ] } ] }
            """);
        var environment = scene.World.CreateObject("Environment").AddComponent<EnvironmentData>();
        environment.EnemyPref = scene.Game.Host.System<ResourceStore>().LoadTemplate("enemy");
        environment.DefaultEnemySpawnPosition = new System.Numerics.Vector3(0f, 5f, 20f);
        scene.Game.Manager.EnvironmentData = environment;
        // Needs a loaded level: the enemy switch belongs to the current level's controller, not to
        // the environment.
        scene.Game.Manager.CurrentLevelController!.EnemyEnabled = enemyEnabled;
        return environment;
    }
}
