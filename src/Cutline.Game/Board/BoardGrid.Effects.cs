using System.Numerics;
using Cutline.Engine.Physics;
using Cutline.Engine.Scene;
using Cutline.Engine.Tweening;
using Cutline.Grid;
using Cutline.Levels;
using Cutline.Services;

namespace Cutline.Board;

// What the player sees of the rules' answers: the fly-in, parts that detach and fall, matched parts that
// fly into the picture, and the explosion of a failed board. Every tween here is owned by the board.
public sealed partial class BoardGrid
{
    private const float FallDrag = 1f;
    private const float FallTorque = 10f;

    // Long enough to fall well out of view; then the piece goes, so nothing hangs behind the HUD or the result.
    private const float FallLifetime = 5f;
    private const float CollectLiftTime = 0.5f;
    private const float CollectFlightTime = 1f;
    private const float CollectSetDownTime = 0.5f;
    private const float EffectLifetime = 3f;
    private const float ExplodeDrag = 2f;
    private const float ExplodePush = 5f;
    private const float ExplodeTorque = 50f;
    private const float ExplodeLifetime = 5f;

    private Tween? _flyInTween;
    private IDisposable? _explodeTimer;

    /// <summary>
    /// How long a failed board holds still, its failing side marked, before it blows apart: as long as a
    /// finished level is shown before its result, but never so long that the rebuild comes before the blow-up.
    /// </summary>
    internal float FailHold => Math.Clamp(_gameManager?.Config.LevelEndDuration ?? _failHoldMax, 0f, _failHoldMax);

    /// <summary>Whether a failed board is holding still before it blows apart.</summary>
    public bool IsHoldingFailure => _explodeTimer != null;

    // What still falls of this board's earlier stages: hidden when a new board is built, so the
    // old board never drops across the new one or the controls below it.
    private readonly List<GameObject> _falling = new();

    public void FlyIn()
    {
        _flyInTween?.Kill();
        _flyInTween = Own(Host.Tweens.Move(Transform, Vector3.Zero, _flyInTime, _flyInEase));
    }

    /// <summary>Cuts every cuttable side and blows the board apart into its single cells and solid pieces.</summary>
    public void ExplodeBoard()
    {
        CancelHeldExplosion();
        _failedSideMark?.Hide();
        foreach (var (point, byDirection) in _bridges)
        {
            foreach (var (direction, bridge) in byDirection)
            {
                if (bridge.IsRouteDeny || bridge.IsDead)
                {
                    continue;
                }

                CutCells(GetGameCellsOnEdge(point, direction));
                bridge.IsHided = true;
                bridge.IsDead = true;
            }
        }

        foreach (var cross in _croses)
        {
            cross.Hide();
        }

        var startCells = new List<GameCell>();
        foreach (var cell in _cells)
        {
            if (!cell.IsDead.CurrentValue)
            {
                startCells.Add(cell);
            }
        }

        foreach (var area in MathExt.FillArea(_gameCells, startCells))
        {
            // Cells joined by a denied bridge are found once from each of them: the piece goes once.
            if (area.Count == 0 || area[0].IsDead.CurrentValue)
            {
                continue;
            }

            var piece = Detach(area);
            GameObject.Destroy(piece, ExplodeLifetime);
            _falling.Add(piece);
            var body = piece.AddComponent<Rigidbody>();
            body.UseGravity = true;
            body.Drag = ExplodeDrag;
            body.AddForce(Host.RandomOnUnitSphere() * ExplodePush, ForceMode.VelocityChange);
            Spin(body, ExplodeTorque);
        }
    }

    /// <summary>Moves the cells under a new "DetachedArea" object next to the board; they and their bridges are dead from now on.</summary>
    internal GameObject Detach(List<GameCell> cells)
    {
        var positions = new List<Vector3>(cells.Count);
        foreach (var cell in cells)
        {
            positions.Add(cell.Transform.Position);
        }

        var area = new GameObject(Scene, DetachedAreaName);
        area.Transform.Position = MathExt.Centroid(positions);
        area.Transform.SetParent(Transform.Parent, worldPositionStays: true);
        foreach (var cell in cells)
        {
            cell.Kill();
            cell.Transform.SetParent(area.Transform, worldPositionStays: true);
            foreach (var bridge in cell.Bridges.Values)
            {
                bridge.IsDead = true;

                // A bridge between two cells of the area is already on its way with the first of them.
                if (bridge.Transform.Parent?.Parent != area.Transform)
                {
                    bridge.Transform.SetParent(cell.Transform, worldPositionStays: true);
                }
            }
        }

        return area;
    }

    /// <summary>Lets a detached area fall with a spin out of view; once it is gone from sight it is destroyed.</summary>
    // With reduced motion a piece falls without turning; the draw is made all the same, so the
    // random sequence (and every board dealt after) is the same either way.
    private void Spin(Rigidbody body, float torque)
    {
        var spin = Host.RandomOnUnitSphere() * torque;
        if (Model.PlayerSettings.Instance?.ReduceMotion.CurrentValue != true)
        {
            body.AddTorque(spin);
        }
    }

    internal void DetachArea(GameObject area)
    {
        var body = area.AddComponent<Rigidbody>();
        body.UseGravity = true;
        body.Drag = FallDrag;
        Spin(body, FallTorque);
        GameObject.Destroy(area, FallLifetime);
        _falling.Add(area);
    }

    /// <summary>Hides what still falls of the boards before (each still goes at its time): a new board starts on a clear field.</summary>
    private void HideFalling()
    {
        foreach (var piece in _falling)
        {
            if (!piece.IsDestroyed)
            {
                piece.SetActive(false);
            }
        }

        _falling.Clear();
    }

    /// <summary>Lifts a matched area and flies it into its place in the picture, where it vanishes into a sparkle.</summary>
    internal void CollectDetached(GameObject area, int shapeIndex)
    {
        var lift = Host.Tweens.Move(area.Transform, area.Transform.Position + Vector3.UnitY, CollectLiftTime, Ease.InOutQuad);
        Own(lift).OnComplete(() => FlyToPicture(area, shapeIndex));
    }

    private void FlyToPicture(GameObject area, int shapeIndex)
    {
        var picture = _level?.ImageGrid;
        if (picture == null)
        {
            return;
        }

        var place = picture.GetShapeTransformationData(shapeIndex);
        var tweens = Host.Tweens;
        var flight = Own(tweens.Move(area.Transform, place.Position + Vector3.UnitY, CollectFlightTime, Ease.InCubic));
        Own(tweens.Scale(area.Transform, place.Scale, CollectFlightTime, Ease.InQuad));
        Own(tweens.Rotate(area.Transform, place.Rotation, CollectFlightTime, Ease.InQuad));
        flight.OnComplete(() =>
        {
            var setDown = Own(tweens.Move(area.Transform, place.Position, CollectSetDownTime));
            setDown.OnComplete(() =>
            {
                var particles = _gameManager?.Config.InsertShapeParticlesTemplate;
                if (particles != null)
                {
                    var effect = particles.Instantiate(Scene, place.Position, Quaternion.Identity, picture.Transform);
                    GameObject.Destroy(effect, EffectLifetime);
                }

                area.SetActive(false);
            });
        });
    }

    private void OnLevelStateChanged(Level.LevelStates state)
    {
        switch (state)
        {
            case Level.LevelStates.Completed:
            case Level.LevelStates.StageCompleted:
                DropRest();
                break;
            case Level.LevelStates.StageFailed:
                // The board holds still for a moment with the failing side marked, so the player sees
                // what went wrong before it blows apart.
                var token = _gameManager?.CurrentPlayer.CurrentValue;
                SpawnEffect(_spawnTemplateOnFail, token != null ? token.Transform.Position : Transform.Position);
                VibrationsManager.Instance?.TriggerMediumVibration();
                MarkFailedSide();
                CancelHeldExplosion();
                _explodeTimer = After(FailHold, ExplodeBoard);
                break;
        }
    }

    private void MarkFailedSide()
    {
        if (_failedSideMark == null || _lastCut is not var (a, b))
        {
            return;
        }

        // Cells stand at their grid position plus half a cell; the side runs across the line between them.
        var middle = new Vector3(_cellSize.X * 0.5f + (a.X + b.X) * 0.5f, 0f, _cellSize.Y * 0.5f + (a.Y + b.Y) * 0.5f);
        _failedSideMark.Show(middle, alongZ: a.Y == b.Y);
    }

    private void CancelHeldExplosion()
    {
        _explodeTimer?.Dispose();
        _explodeTimer = null;
    }

    private void SpawnEffect(Template? template, Vector3 at)
    {
        if (template != null)
        {
            GameObject.Destroy(template.Instantiate(Scene, at, Quaternion.Identity, Transform), EffectLifetime);
        }
    }

    private void DropRest()
    {
        var rest = new List<GameCell>();
        foreach (var cell in _gameCells)
        {
            if (cell != null && !cell.IsDead.CurrentValue && !cell.IsHided.CurrentValue)
            {
                rest.Add(cell);
            }
        }

        if (rest.Count > 0)
        {
            DetachArea(Detach(rest));
        }
    }
}
