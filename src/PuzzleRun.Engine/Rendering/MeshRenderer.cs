using PuzzleRun.Engine.Scene;

namespace PuzzleRun.Engine.Rendering;

/// <summary>
/// Shows a primitive shape with a material at its object's transform. The transform's scale sizes the shape
/// (see <see cref="PrimitiveShape"/>); <see cref="TorusThickness"/> and <see cref="CornerRadius"/> shape the two
/// shapes that need more than a scale.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material _sharedMaterial = new();
    private bool _ownsMaterial;
    private float _torusThickness = 0.12f;
    private float _cornerRadius = 0.1f;

    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;

    /// <summary>The radius of a torus's tube, in units of the 1-wide shape (0.01 to 0.25; the ring's outer diameter stays 1).</summary>
    public float TorusThickness
    {
        get => _torusThickness;
        set => _torusThickness = Math.Clamp(value, 0.01f, 0.25f);
    }

    /// <summary>The radius of a rounded box's edges, in units of the 1-wide shape (0 to 0.5).</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = Math.Clamp(value, 0f, 0.5f);
    }

    public bool CastShadows { get; set; } = true;

    /// <summary>
    /// Promises that this renderer never moves, reshapes or changes its look while it is shown, so the renderer
    /// may merge it with other static ones of the same look into one mesh (see <see cref="StaticBatchPlan"/>).
    /// A change is still noticed on the next drawn frame, at the cost of rebuilding the merged meshes.
    /// </summary>
    public bool Static { get; set; }

    /// <summary>
    /// The material as authored, possibly shared with other renderers; changing it changes all of them.
    /// Setting it drops any copy made through <see cref="Material"/>.
    /// </summary>
    public Material SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _sharedMaterial = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: the first read makes a private copy of the shared one, so a change stays here.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _sharedMaterial = _sharedMaterial.Clone();
                _ownsMaterial = true;
            }
            return _sharedMaterial;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _sharedMaterial = value;
            _ownsMaterial = true;
        }
    }
}
