using System.Globalization;
using System.Numerics;
using PuzzleRun.Engine.Mathematics;
using PuzzleRun.Engine.Particles;
using PuzzleRun.Engine.Scene;
using PuzzleRun.Engine.Templates;
using PuzzleRun.Game.Core.Config;
using PuzzleRun.Game.Core;
using PuzzleRun.Game.Game.Level;
using PuzzleRun.Game.UI.Meta;

namespace PuzzleRun.Game.Effects;

/// <summary>
/// Creates every visual effect, so puzzles and the game core only name the kind and the place. Effects are
/// copies of templates; a missing template is ignored. "World" placement puts the copy at a world position
/// under the parent; local placement puts it at that position relative to the parent. The game never removes
/// a copy itself except an emoji replaced by the next one of its kind; copies end on their own or go with
/// the level they are parented to.
/// </summary>
public class ParticleController : GenericMBSingletone<ParticleController>
{
    [SerializedField]
    private ParticleConfig _particleConfig = new();

    public Template[] FX_Emoji_Fail = [];
    public Template[] FX_Emoji_Ok = [];
    public Vector3 EmojiOffset = new(-1.5f, 3f, 0f);

    private GameObject? _failEmoji;
    private GameObject? _okEmoji;

    public bool SmilesEnabled;
    public Template? SuccessFx;
    public Template? FailFx;
    public Template? BlockHitFx;
    public Template? PlayerBlockHitFx;
    public Template? BurnFx;

    public ParticleConfig Config => _particleConfig;

    /// <summary>The fail emoji now shown, if it still exists.</summary>
    public GameObject? FailEmoji => _failEmoji;

    /// <summary>The success emoji now shown, if it still exists.</summary>
    public GameObject? OkEmoji => _okEmoji;

    public void Initialize(ParticleConfig particleConfig)
    {
        ArgumentNullException.ThrowIfNull(particleConfig);
        _particleConfig = particleConfig;
    }

    public GameObject? Spawn_BlockHit(Transform? parent, Vector3 position) => SpawnLocal(BlockHitFx, parent, position, null);

    public GameObject? Spawn_Burn(Transform? parent, Vector3 position) => SpawnWorld(BurnFx, parent, position, null);

    public GameObject? Spawn_PlayerBlockHitFx(Transform? parent, Vector3 position) => SpawnLocal(PlayerBlockHitFx, parent, position, null);

    public GameObject? Spawn_PlayerBlockHitFxWorld(Transform? parent, Vector3 position) => SpawnWorld(PlayerBlockHitFx, parent, position, null);

    public GameObject? Spawn_SuccessFx(Transform? parent, Vector3 position) => Activated(SpawnLocal(SuccessFx, parent, position, null));

    public GameObject? Spawn_SuccessFx(Transform? parent, Vector3 position, Quaternion rotation) =>
        Activated(SpawnLocal(SuccessFx, parent, position, rotation));

    public GameObject? Spawn_SuccessFxWorld(Transform? parent, Vector3 position, Quaternion rotation) =>
        Activated(SpawnWorld(SuccessFx, parent, position, rotation));

    public GameObject? Spawn_FailFx(Transform? parent, Vector3 position, Quaternion rotation) => SpawnLocal(FailFx, parent, position, rotation);

    public GameObject? Spawn_FailFxWorld(Transform? parent, Vector3 position, Quaternion rotation) => SpawnWorld(FailFx, parent, position, rotation);

    public GameObject? Spawn_DestroyRock(Template? template, Transform? parent, Vector3 position) => SpawnWorld(template, parent, position, null);

    /// <summary>Shows a fail emoji above <paramref name="position"/>, replacing the fail emoji still shown.</summary>
    public GameObject? Spawn_Emoji_Fail(Transform? parent, Vector3 position)
    {
        _failEmoji = SpawnEmoji(FX_Emoji_Fail, _failEmoji, parent, position, nameof(FX_Emoji_Fail)) ?? _failEmoji;
        return _failEmoji;
    }

    /// <summary>Shows a success emoji above <paramref name="position"/>, replacing the success emoji still shown.</summary>
    public GameObject? Spawn_Emoji_Ok(Transform? parent, Vector3 position)
    {
        _okEmoji = SpawnEmoji(FX_Emoji_Ok, _okEmoji, parent, position, nameof(FX_Emoji_Ok)) ?? _okEmoji;
        return _okEmoji;
    }

    public GameObject? PlayCoinsCollectedOnPlayer(bool bigCoin) =>
        SpawnOnPlayer(bigCoin ? _particleConfig.CoinsParticleBigPrefab : _particleConfig.CoinsParticleSmallPrefab);

    public GameObject? PlayKeysCollectedOnPlayer() => SpawnOnPlayer(_particleConfig.KeysPrefab);

    /// <summary>Celebrates an unlock in the shop's garage (the parent of the skins catalogue's preview root).</summary>
    public GameObject? PlaySkinUnlocked()
    {
        var garage = SkinsController.Instance?.GetGarageRoot();
        if (_particleConfig.SkinUnlockedPrefab is null || garage is null)
            return null;
        return MotionPreference.Thinned(_particleConfig.SkinUnlockedPrefab.Instantiate(World, garage));
    }

    /// <summary>Floats "+<paramref name="scoreValue"/>" up from the collectible, with no parent.</summary>
    public GameObject? PlayScoreIncrease(Transform collectible, int scoreValue)
    {
        ArgumentNullException.ThrowIfNull(collectible);
        var template = _particleConfig.SimpleCollectibleScore;
        if (template is null)
            return null;
        var copy = template.Instantiate(World, collectible.Position, Quaternion.Identity);
        var text = "+" + scoreValue.ToString(CultureInfo.InvariantCulture);
        if (copy.GetComponentInChildren<TextLabel3D>() is { } label)
            label.Text = text;
        else if (copy.GetComponentInChildren<ParticleEmitter>() is { } emitter)
            emitter.Text = text;
        return copy;
    }

    private GameObject? SpawnEmoji(Template[]? templates, GameObject? previous, Transform? parent, Vector3 position, string kind)
    {
        if (!SmilesEnabled)
            return null;
        if (templates is null || templates.Length == 0)
        {
            GameRuntime.Log.Error($"{nameof(ParticleController)} on {GameObject.Name} shows emoji but {kind} holds no template.");
            return null;
        }
        if (EngineObject.IsAlive(previous))
            World.Destroy(previous);
        var template = templates[Host.System<CosmeticRandom>().Range(0, templates.Length)];
        return template is null ? null : SpawnWorld(template, parent, position + EmojiOffset, null);
    }

    private GameObject? SpawnOnPlayer(Template? template)
    {
        if (template is null)
            return null;
        var player = World.FindWithTag(PlayerController.PLAYER_TAG);
        return player is null ? null : MotionPreference.Thinned(template.Instantiate(World, player.Transform));
    }

    /// <summary>A copy at a world position under <paramref name="parent"/>, turned to <paramref name="rotation"/> (world) or left as the template has it.</summary>
    private GameObject? SpawnWorld(Template? template, Transform? parent, Vector3 position, Quaternion? rotation)
    {
        if (template is null)
            return null;
        if (rotation is { } turned)
            return MotionPreference.Thinned(template.Instantiate(World, position, turned, parent));
        var copy = template.Instantiate(World, parent);
        copy.Transform.Position = position;
        return MotionPreference.Thinned(copy);
    }

    private GameObject? SpawnLocal(Template? template, Transform? parent, Vector3 position, Quaternion? rotation)
    {
        var copy = SpawnWorld(template, parent, position, rotation);
        if (copy is not null)
            copy.Transform.LocalPosition = position;
        return copy;
    }

    private static GameObject? Activated(GameObject? copy)
    {
        copy?.SetActive(true);
        return copy;
    }
}
