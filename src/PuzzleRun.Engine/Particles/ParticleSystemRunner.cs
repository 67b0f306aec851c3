using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Mathematics;

namespace PuzzleRun.Engine.Particles;

/// <summary>
/// Steps every active <see cref="ParticleEmitter"/> once per frame by the frame's game time, drawing randomness from
/// <see cref="CosmeticRandom"/>, so how many particles the effects show never changes the numbers the game's logic draws.
/// </summary>
public sealed class ParticleSystemRunner(GameHost host) : IHostSystem, ICreatableSystem<ParticleSystemRunner>, IUpdateStage
{
    private readonly List<ParticleEmitter> _emitters = [];
    private readonly CosmeticRandom _random = host.System<CosmeticRandom>();

    public static ParticleSystemRunner Create(GameHost host) => new(host);

    public int Order => SystemOrder.Particles;

    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    public void OnUpdate()
    {
        var deltaTime = host.Clock.DeltaTime;
        // Emitters only join or leave through enable and disable, which simulation never triggers.
        for (var i = 0; i < _emitters.Count; i++)
            _emitters[i].Simulate(deltaTime, _random);
    }

    internal void Register(ParticleEmitter emitter)
    {
        Unregister(emitter);
        _emitters.Add(emitter);
    }

    internal void Unregister(ParticleEmitter emitter)
    {
        // Searched by reference: destroyed engine objects compare equal to one another.
        for (var i = 0; i < _emitters.Count; i++)
        {
            if (ReferenceEquals(_emitters[i], emitter))
            {
                _emitters.RemoveAt(i);
                return;
            }
        }
    }
}
