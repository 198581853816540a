using System.Numerics;
using Jitter2;
using SolverWorld = Jitter2.World;

namespace BusGame.Engine.Physics;

/// <summary>
/// The solver of the loaded scene, made when the first body needs it and thrown away with the
/// scene. Solving is deterministic and single-threaded. The solver keeps its buffers in native
/// memory, so one nobody gave back is freed by the finalizer.
/// </summary>
internal sealed class SolverHost
{
    private readonly ContactFilter _filter;
    private SolverWorld? _world;
    private Vector3 _gravity = PhysicsWorld.DefaultGravity;

    public SolverHost(ContactFilter filter)
    {
        _filter = filter;

        // Only a host that made a solver has native memory to give back.
        GC.SuppressFinalize(this);
    }

    ~SolverHost()
    {
        try
        {
            _world?.Dispose();
        }
        catch (Exception)
        {
            // Nothing can be reported from the finalizer thread.
        }
    }

    /// <summary>The solver, or null while no body has needed one.</summary>
    public SolverWorld? Current => _world;

    /// <summary>The solver, made now if there is none yet.</summary>
    public SolverWorld Solver
    {
        get
        {
            if (_world == null)
            {
                _world = new SolverWorld
                {
                    SolveMode = SolveMode.Deterministic,
                    Gravity = PhysicsMath.ToJ(_gravity),
                    BroadPhaseFilter = _filter,
                };
                GC.ReRegisterForFinalize(this);
            }

            return _world;
        }
    }

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world != null)
            {
                _world.Gravity = PhysicsMath.ToJ(value);
            }
        }
    }

    /// <summary>Gives the solver back; a fresh one per scene, so nothing left over changes how the next one runs.</summary>
    public void Release()
    {
        if (_world != null)
        {
            _world.Dispose();
            _world = null;
            GC.SuppressFinalize(this);
        }
    }
}
