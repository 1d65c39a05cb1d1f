using Cutline.Engine.Physics;
using Cutline.Engine.Scene;

namespace Cutline.Board;

/// <summary>One piece of a bridge, or a cross at an inner grid point; vanishes when the token runs over it.</summary>
public sealed class GameCellPiece : Component, ITriggerHandler
{
    internal GameObject? _visualRoot;
    internal Collider? _collider;

    public void Hide() => _visualRoot?.SetActive(false);

    public void Kill()
    {
        if (_collider != null)
        {
            _collider.Enabled = false;
        }
    }

    /// <summary>
    /// Only a solid collider (the token) takes a piece away. Pieces are triggers themselves, and those of
    /// a falling or exploding area would otherwise wipe out pieces of the board they tumble past.
    /// </summary>
    public void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger)
        {
            return;
        }

        Kill();
        Hide();
    }

    protected override void Awake()
    {
        _collider = GetComponent<Collider>();
        if (_collider != null)
        {
            _collider.IsTrigger = true;
            _collider.Enabled = true;
        }
    }
}
