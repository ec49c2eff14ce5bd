using System.Numerics;
using Roamer.Engine.Core;

namespace Roamer.Game.Challenges.Checkpoints;

/// <summary>One checkpoint box of a course; the car passes it when its position lies in the box grown by a radius.</summary>
public sealed class CheckpointScript : Behaviour
{
    public bool useMasterDefaults = true;
    public Vector3 size = Vector3.One;

    /// <summary>Centre offset in units of <see cref="size"/>.</summary>
    public Vector3 offset = new(0f, 0.5f, 0f);

    public bool enableOnDebugBuild = true;

    /// <summary>Passing through this box also counts as passing the current checkpoint.</summary>
    public bool isGoal;

    public bool done;
    public CheckpointMaster? checkpointMaster;
    public bool isCurrent;
    public Vector3 halfSize = Vector3.One;
    private Vector3 _center;
    private bool prepared;

    protected override void Awake() => checkpointMaster = GameObject.GetComponentInParent<CheckpointMaster>();

    protected override void Start() => Prepare();

    /// <summary>Takes the box from the master's defaults where wanted; also done on first use.</summary>
    public void Prepare()
    {
        if (useMasterDefaults && checkpointMaster is not null)
        {
            size = checkpointMaster.defaultCheckpointSize;
            offset = checkpointMaster.defaultCheckpointOffset;
        }

        halfSize = size / 2f;
        _center = Transform.Position + (offset * size);
        prepared = true;
    }

    public Vector3 Center
    {
        get
        {
            if (!prepared)
            {
                Prepare();
            }

            return _center;
        }
    }

    public bool CheckIn(Vector3 position, Vector3 radius)
    {
        var d = Vector3.Abs(position - Center) - radius;
        return halfSize.X >= d.X && halfSize.Y >= d.Y && halfSize.Z >= d.Z;
    }

    public bool CheckIn(Vector3 position, float radius) => CheckIn(position, new Vector3(radius));

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}
