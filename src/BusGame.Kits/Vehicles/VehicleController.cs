using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;

namespace BusGame.Kits.Vehicles;

/// <summary>
/// The driving component of a bus: takes throttle, steering and hand brake, and turns them into
/// wheel forces with its engine power, top speed and brake power. It rides on the dynamic
/// <see cref="PhysicsBody"/> of its object on ray-cast wheels: a spring and damper per wheel,
/// tyre grip from the slip, steered front wheels, driven rear wheels that the hand brake locks.
/// Every physics step it reads the body once, works out every wheel's forces from that one state
/// and then applies them all; tyre forces act near the height of the centre of mass, so cornering
/// leans the bus instead of rolling it over.
/// </summary>
public class VehicleController : Component
{
    public const float Gravity = 9.81f;

    /// <summary>Wheel objects looked for when no wheels are given: front pair steers, rear pair drives and locks.</summary>
    public static readonly string[] DefaultWheelNames = { "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR", "Wheel_RL2", "Wheel_RR2" };

    // Below this speed slip is measured against it instead, so a tyre at rest is a damper, not a switch.
    private const float SlipSpeedFloor = 3f;

    // How quickly, per second, lengthwise resistance stops a slowly rolling wheel.
    private const float StopRate = 20f;

    private readonly List<VehicleWheel> _wheels = new();
    private PhysicsBody? _body;
    private float _steer;
    private float _revs;
    private float _totalStaticLoad;
    private bool _prepared;

    /// <summary>Throttle -1..1; negative drives backwards. Against the direction of travel it brakes first.</summary>
    public float ThrottleInput { get; set; }

    /// <summary>Steering -1..1; positive turns right.</summary>
    public float SteerInput { get; set; }

    /// <summary>Locks the wheels that lock under the hand brake (the rear ones) and brakes the others.</summary>
    public bool HandBrake { get; set; }

    /// <summary>Engine power used while driving (upgradable): scales the pulling force and power; 1 is the base engine.</summary>
    public float EnginePower { get; set; } = 1f;

    /// <summary>Top speed in km/h (upgradable).</summary>
    public float MaxSpeed { get; set; } = 60f;

    /// <summary>Brake power (upgradable): scales every brake force; 1 is the base brakes.</summary>
    public float BrakePower { get; set; } = 1f;

    // ---- tuning ----

    /// <summary>The wheels; found by <see cref="DefaultWheelNames"/> under the object when none are given.</summary>
    public IList<VehicleWheel> Wheels => _wheels;

    /// <summary>Radius of wheels found by name.</summary>
    public float WheelRadius { get; set; } = 0.5f;

    /// <summary>How far a wheel can rise above its ride height, and drop below it.</summary>
    public float SuspensionUpTravel { get; set; } = 0.22f;

    public float SuspensionDownTravel { get; set; } = 0.18f;

    /// <summary>Damping as a share of critical damping for each wheel's share of the mass.</summary>
    public float SuspensionDampingRatio { get; set; } = 0.5f;

    /// <summary>Anti-roll bar stiffness as a share of the spring rate.</summary>
    public float AntiRoll { get; set; } = 0.4f;

    /// <summary>Full steering lock at the front wheels, degrees, at walking pace.</summary>
    public float MaxSteerAngle { get; set; } = 38f;

    /// <summary>Steering lock left at top speed, degrees: the lock narrows with speed so the bus stays controllable.</summary>
    public float HighSpeedSteerAngle { get; set; } = 12f;

    /// <summary>How fast the front wheels can turn, degrees per second.</summary>
    public float SteerRate { get; set; } = 120f;

    /// <summary>Pull of the base engine at low speed, newtons.</summary>
    public float DriveForce { get; set; } = 26000f;

    /// <summary>Power of the base engine at the wheels, watts: above a few m/s this limits the pull.</summary>
    public float DrivePower { get; set; } = 150000f;

    public float ReverseMaxSpeed { get; set; } = 15f;

    /// <summary>Total force of the base brakes, newtons (throttle against the direction of travel).</summary>
    public float ServiceBrakeForce { get; set; } = 38000f;

    /// <summary>Brake force on the wheels the hand brake does not lock, newtons.</summary>
    public float HandBrakeForce { get; set; } = 12000f;

    /// <summary>Tyre friction coefficient.</summary>
    public float Grip { get; set; } = 0.85f;

    /// <summary>Friction of a locked, sliding tyre.</summary>
    public float LockedGrip { get; set; } = 0.42f;

    /// <summary>Sideways force per unit of load per radian of slip.</summary>
    public float CorneringStiffness { get; set; } = 9f;

    public float RollingResistance { get; set; } = 0.012f;

    /// <summary>Drag coefficient times frontal area, square metres.</summary>
    public float DragArea { get; set; } = 5.6f;

    /// <summary>Tyre forces act this share of the way from the road up to the centre of mass.</summary>
    public float ForceHeight { get; set; } = 0.6f;

    /// <summary>Share of the brakes held with no throttle at a standstill, so the bus does not creep.</summary>
    public float StandstillHold { get; set; } = 0.35f;

    /// <summary>Share of the brakes the engine and retarder give when the throttle is released while moving.</summary>
    public float EngineBraking { get; set; } = 0.06f;

    /// <summary>Layers the wheel rays can hit.</summary>
    public int GroundMask { get; set; } = ~0;

    // ---- state ----

    public PhysicsBody? Body => _body;

    /// <summary>Speed along the bus's own forward axis in km/h; negative while rolling backward.</summary>
    public float SpeedKmh { get; private set; }

    /// <summary>Engine speed 0 (idle) .. 1 (red line), for the engine sound and a rev counter.</summary>
    public float EngineRevs => _revs;

    /// <summary>Gear in use: -1 reverse, 1 and up forward.</summary>
    public int Gear { get; private set; } = 1;

    /// <summary>Current front steering angle in degrees (before the inner wheel's extra).</summary>
    public float SteerAngle => _steer;

    public int GroundedWheelCount
    {
        get
        {
            var n = 0;
            foreach (var w in _wheels)
            {
                if (w.IsGrounded)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>The wheel with this name, or null.</summary>
    public VehicleWheel? Wheel(string name)
    {
        foreach (var w in _wheels)
        {
            if (w.Name == name)
            {
                return w;
            }
        }

        return null;
    }

    protected override void OnCreate()
    {
        _body = Owner.Get<PhysicsBody>();
        if (_wheels.Count == 0)
        {
            FindWheels();
        }
    }

    protected override void OnPhysicsStep()
    {
        var body = _body;
        if (body == null || body.IsDestroyed || body.EffectiveKind != BodyKind.Dynamic || _wheels.Count == 0)
        {
            // Held still (a decided level, a showroom): nothing moves, so the gauges read idle.
            SpeedKmh = 0f;
            _revs += (0.18f - _revs) * MathX.Clamp01(6f * Clock.FixedDeltaTime);
            return;
        }

        if (!_prepared)
        {
            Prepare(body);
        }

        var dt = Clock.FixedDeltaTime;
        var throttle = Math.Clamp(ThrottleInput, -1f, 1f);
        if (throttle != 0f || HandBrake)
        {
            body.WakeUp();
        }

        var up = Owner.Up;
        var forward = Owner.Forward;
        var velocity = body.Velocity;
        var forwardSpeed = Vector3.Dot(velocity, forward);
        SpeedKmh = forwardSpeed * 3.6f;

        Steer(dt);
        var (driveForce, serviceBrake) = Powertrain(throttle, forwardSpeed);
        Revs(throttle, forwardSpeed, dt);

        Suspension(body, up, dt);
        var driven = 0;
        foreach (var w in _wheels)
        {
            if (w.IsGrounded && w.IsDriven && !(HandBrake && w.LocksUnderHandBrake))
            {
                driven++;
            }
        }

        var com = body.WorldCenterOfMass;
        foreach (var w in _wheels)
        {
            if (w.IsGrounded)
            {
                Tyre(body, w, up, forward, com, driven > 0 && w.IsDriven ? driveForce / driven : 0f, serviceBrake);
            }
        }

        // Everything above read the same state; now push.
        foreach (var w in _wheels)
        {
            if (w.IsGrounded)
            {
                body.AddForce(w.SpringForce, w.SpringPoint);
                body.AddForce(w.PendingForce, w.PendingPoint);
            }

            w.RotationAngle = MathX.Wrap360(w.RotationAngle + (w.SurfaceSpeed / w.Radius * dt * MathX.Rad2Deg));
        }

        var drag = -velocity * velocity.Length() * (0.5f * 1.2f * DragArea);
        body.AddForce(drag);
    }

    protected override void OnLateFrame()
    {
        foreach (var w in _wheels)
        {
            if (w.Visual is not { IsDestroyed: false } visual)
            {
                continue;
            }

            visual.LocalPosition = w.Hub + new Vector3(0f, w.HubOffset, 0f);
            visual.LocalRotation = MathX.Euler(w.RotationAngle, w.SteerAngle, 0f);
        }
    }

    private void FindWheels()
    {
        foreach (var name in DefaultWheelNames)
        {
            var obj = Owner.FindDescendant(name);
            if (obj == null)
            {
                continue;
            }

            var front = name.StartsWith("Wheel_F", StringComparison.Ordinal);
            var tag = name.EndsWith('2');
            var hub = Owner.InverseTransformPoint(obj.Position);
            if (obj.Parent == Owner)
            {
                hub = obj.LocalPosition;
            }

            _wheels.Add(new VehicleWheel(name, hub, WheelRadius)
            {
                Visual = obj,
                IsSteered = front,
                IsDriven = !front && !tag,
                LocksUnderHandBrake = !front,
            });
        }
    }

    /// <summary>Springs sized so that the bus rests at its ride height: each wheel carries its share of the weight.</summary>
    private void Prepare(PhysicsBody body)
    {
        _prepared = true;
        var comZ = body.CenterOfMass.Z;
        float frontZ = 0f, rearZ = 0f;
        int front = 0, rear = 0;
        foreach (var w in _wheels)
        {
            if (w.IsSteered)
            {
                frontZ += w.Hub.Z;
                front++;
            }
            else
            {
                rearZ += w.Hub.Z;
                rear++;
            }
        }

        float frontShare;
        if (front == 0 || rear == 0)
        {
            frontShare = front == 0 ? 0f : 1f;
        }
        else
        {
            frontZ /= front;
            rearZ /= rear;
            frontShare = Math.Clamp((comZ - rearZ) / (frontZ - rearZ), 0.1f, 0.9f);
        }

        var weight = body.Mass * Gravity;
        _totalStaticLoad = weight;
        foreach (var w in _wheels)
        {
            var share = w.IsSteered ? frontShare / front : (1f - frontShare) / rear;
            w.StaticShare = share;
            var load = weight * share;
            w.Stiffness = load / SuspensionDownTravel;
            var mass = load / Gravity;
            w.Damping = 2f * SuspensionDampingRatio * MathF.Sqrt(w.Stiffness * mass);
            w.HubOffset = 0f;
        }
    }

    private void Steer(float dt)
    {
        var speedShare = Math.Clamp(MathF.Abs(SpeedKmh) / MathF.Max(MaxSpeed, 1f), 0f, 1f);
        var lockAngle = MaxSteerAngle + ((HighSpeedSteerAngle - MaxSteerAngle) * speedShare);
        var target = Math.Clamp(SteerInput, -1f, 1f) * lockAngle;
        _steer = MathX.MoveTowards(_steer, target, SteerRate * dt);

        // Ackermann: the inner wheel turns more, both aiming at one turning centre on the rear axle line.
        float frontZ = float.MinValue, rearZ = 0f, track = 0f;
        int rear = 0;
        foreach (var w in _wheels)
        {
            if (w.IsSteered)
            {
                frontZ = MathF.Max(frontZ, w.Hub.Z);
                track = MathF.Max(track, MathF.Abs(w.Hub.X) * 2f);
            }
            else
            {
                rearZ += w.Hub.Z;
                rear++;
            }
        }

        var wheelbase = rear > 0 && frontZ > float.MinValue ? frontZ - (rearZ / rear) : 0f;
        var tan = MathF.Tan(MathF.Abs(_steer) * MathX.Deg2Rad);
        foreach (var w in _wheels)
        {
            if (!w.IsSteered)
            {
                w.SteerAngle = 0f;
                continue;
            }

            if (wheelbase <= 0f || tan < 1e-4f)
            {
                w.SteerAngle = _steer;
                continue;
            }

            var radius = wheelbase / tan;
            var inner = MathF.Sign(w.Hub.X) == MathF.Sign(_steer);
            var r = inner ? radius - (track * 0.5f) : radius + (track * 0.5f);
            w.SteerAngle = MathF.Sign(_steer) * MathF.Atan(wheelbase / MathF.Max(r, 0.5f)) * MathX.Rad2Deg;
        }
    }

    /// <summary>The pull at the driven wheels (signed, forward positive) and the share of service braking.</summary>
    private (float Drive, float Brake) Powertrain(float throttle, float forwardSpeed)
    {
        if (MathF.Abs(throttle) < 0.01f)
        {
            Gear = forwardSpeed < -0.5f ? -1 : Math.Max(Gear, 1);
            return (0f, MathF.Abs(forwardSpeed) < 0.6f ? StandstillHold : EngineBraking);
        }

        // Against the direction of travel: brake until nearly stopped, then drive the other way.
        if (forwardSpeed * throttle < -0.5f)
        {
            return (0f, MathF.Abs(throttle));
        }

        var speed = MathF.Abs(forwardSpeed);
        var pull = EnginePower * MathF.Min(DriveForce, DrivePower / MathF.Max(speed, 0.1f));
        var limit = throttle > 0f ? MaxSpeed : ReverseMaxSpeed;

        // The governor fades the pull over the last 3 km/h below the limit.
        var governor = Math.Clamp((limit - (speed * 3.6f)) / 3f, 0f, 1f);
        if (throttle < 0f)
        {
            Gear = -1;
        }

        return (throttle * pull * governor, 0f);
    }

    /// <summary>Engine speed from an automatic gearbox: it climbs through each gear's range and drops at a change.</summary>
    private void Revs(float throttle, float forwardSpeed, float dt)
    {
        ReadOnlySpan<float> gearTops = [12f, 25f, 40f, 58f, 85f];
        var kmh = MathF.Abs(forwardSpeed) * 3.6f;
        float target;
        if (Gear < 0 || throttle < 0f)
        {
            target = 0.2f + (0.7f * Math.Clamp(kmh / MathF.Max(ReverseMaxSpeed, 1f), 0f, 1f));
        }
        else
        {
            var gear = 0;
            while (gear < gearTops.Length - 1 && kmh > gearTops[gear])
            {
                gear++;
            }

            Gear = gear + 1;
            var low = gear == 0 ? 0f : gearTops[gear - 1] * 0.55f;
            var share = Math.Clamp((kmh - low) / (gearTops[gear] - low), 0f, 1f);
            target = 0.18f + (0.72f * share);
        }

        // Load on the engine lifts it a little.
        target = Math.Clamp(target + (0.1f * MathF.Abs(throttle)), 0f, 1f);
        _revs += (target - _revs) * MathX.Clamp01(6f * dt);
    }

    private void Suspension(PhysicsBody body, Vector3 up, float dt)
    {
        var travel = SuspensionUpTravel + SuspensionDownTravel;
        foreach (var w in _wheels)
        {
            var previous = w.Compression;
            var origin = Owner.TransformPoint(w.Hub + new Vector3(0f, SuspensionUpTravel, 0f));
            if (!World.PhysicsWorld.Raycast(origin, -up, travel + w.Radius, out var hit, GroundMask, false, body))
            {
                w.Lift();
                w.HubOffset = -SuspensionDownTravel;
                w.SurfaceSpeed *= 0.99f;
                continue;
            }

            var extension = MathF.Max(hit.Distance - w.Radius, 0f);
            var compression = travel - extension;
            w.IsGrounded = true;
            w.GroundCollider = hit.Collider;
            w.ContactPoint = hit.Point;
            w.ContactNormal = hit.Normal;
            w.Compression = compression;
            w.HubOffset = SuspensionUpTravel - extension;
            w.SpringPoint = origin;
            var rate = previous > 0f ? (compression - previous) / dt : 0f;
            var force = (w.Stiffness * compression) + (w.Damping * rate);

            // Near the top of its travel the spring meets a stiff bump stop.
            const float stop = 0.03f;
            if (extension < stop)
            {
                force += w.Stiffness * 8f * (stop - extension);
            }

            w.Load = MathF.Max(force, 0f);
        }

        // Anti-roll bars: each axle's two springs share their difference.
        for (var i = 0; i < _wheels.Count; i++)
        {
            var a = _wheels[i];
            for (var j = i + 1; j < _wheels.Count; j++)
            {
                var b = _wheels[j];
                if (MathF.Abs(a.Hub.Z - b.Hub.Z) > 0.1f || MathF.Sign(a.Hub.X) == MathF.Sign(b.Hub.X))
                {
                    continue;
                }

                var bar = AntiRoll * 0.5f * (a.Stiffness + b.Stiffness) * (a.Compression - b.Compression);
                if (a.IsGrounded)
                {
                    a.Load = MathF.Max(a.Load + bar, 0f);
                }

                if (b.IsGrounded)
                {
                    b.Load = MathF.Max(b.Load - bar, 0f);
                }
            }
        }

        foreach (var w in _wheels)
        {
            w.SpringForce = w.IsGrounded ? up * w.Load : Vector3.Zero;
        }
    }

    private void Tyre(PhysicsBody body, VehicleWheel w, Vector3 up, Vector3 forward, Vector3 com, float drive, float serviceBrake)
    {
        var n = w.ContactNormal.LengthSquared() > 0.5f ? w.ContactNormal : up;
        var steered = w.SteerAngle == 0f ? forward : Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, w.SteerAngle * MathX.Deg2Rad));
        var along = steered - (n * Vector3.Dot(steered, n));
        if (along.LengthSquared() < 1e-6f)
        {
            w.PendingForce = Vector3.Zero;
            return;
        }

        along = Vector3.Normalize(along);
        var side = Vector3.Cross(n, along);
        var v = body.GetPointVelocity(w.ContactPoint);
        var vl = Vector3.Dot(v, along);
        var vs = Vector3.Dot(v, side);
        var planar = MathF.Sqrt((vl * vl) + (vs * vs));
        w.SidewaysSlip = vs / MathF.Max(planar, 1f);

        // Grip grows with load, but a bump does not glue the tyre down.
        var staticLoad = w.StaticShare * _totalStaticLoad;
        var load = MathF.Min(w.Load, staticLoad * 2.5f);
        var shareMass = w.StaticShare * body.Mass;
        float fl, fs;
        if (HandBrake && w.LocksUnderHandBrake)
        {
            // A locked tyre slides: friction opposes its whole slip, a damper when nearly still.
            var max = LockedGrip * load;
            var k = shareMass * StopRate;
            var scale = planar * k > max && planar > 1e-5f ? max / planar : k;
            fl = -vl * scale;
            fs = -vs * scale;
            w.ForwardSlip = -vl / MathF.Max(MathF.Abs(vl), 1f);
            w.SurfaceSpeed = 0f;
        }
        else
        {
            var brake = serviceBrake * ServiceBrakeForce * BrakePower * w.StaticShare;
            if (HandBrake)
            {
                brake += HandBrakeForce * BrakePower * NonLockingShare(w);
            }

            var resist = brake + (RollingResistance * load);
            var stop = Math.Clamp(vl * shareMass * StopRate, -resist, resist);
            fl = drive - stop;
            fs = -CorneringStiffness * load * (vs / MathF.Max(MathF.Abs(vl), SlipSpeedFloor));

            var max = Grip * load;
            var demand = MathF.Sqrt((fl * fl) + (fs * fs));
            var spin = 0f;
            if (demand > max && demand > 0f)
            {
                var keep = max / demand;
                if (MathF.Abs(drive) > 0f)
                {
                    spin = MathF.Sign(drive) * (1f - keep);
                }
                else if (brake > 0f)
                {
                    spin = -MathF.Sign(vl) * (1f - keep);
                }

                fl *= keep;
                fs *= keep;
            }

            w.ForwardSlip = spin != 0f ? spin : fl / MathF.Max(load * 10f, 1f);
            w.SurfaceSpeed = vl * (1f + w.ForwardSlip);
        }

        w.PendingForce = (along * fl) + (side * fs);

        // Acting near the centre of mass's height keeps the rolling moment of cornering small.
        var height = Vector3.Dot(com - w.ContactPoint, up);
        w.PendingPoint = w.ContactPoint + (up * (height * ForceHeight));
    }

    private float NonLockingShare(VehicleWheel wheel)
    {
        var total = 0f;
        foreach (var w in _wheels)
        {
            if (!w.LocksUnderHandBrake)
            {
                total += w.StaticShare;
            }
        }

        return total > 0f ? wheel.StaticShare / total : 0f;
    }
}
