
/// <summary>
/// The player rig: it builds the bike from the equipped vehicle skin as its own child, dresses the wheels,
/// attaches the exhaust effects and seats the rider; workshop previews and run resets rebuild pieces of it.
/// Its own position is the start point of every bike.
/// </summary>
public sealed class Player : Component
{
    /// <summary>
    /// SetVehicleSkin, SetCharacterSkin and SetExhaust write into this without a null check, so it
    /// must be filled, normally by SetEquippedSkins, before they are called.
    /// </summary>
    public Equipment? equipment;
    public BaseVehicle? _bike;
    public BaseCharacter? character;
    public List<Particle> _particles = new();

    public BaseVehicle? Bike => _bike;

    /// <summary>Where a bike of the current skin stands at the start.</summary>
    public Vector2 StartPosition => Transform.Position;

    /// <summary>
    /// The order matters here and in the other rebuilds: the old bike goes first, the new one is
    /// built from the equipment, and the rider comes last because SetCharacter does nothing without
    /// a bike.
    /// </summary>
    public void SetEquippedSkins()
    {
        DeleteBike();
        equipment = EquipmentManager.GetEquippedSkins();
        GenerateNewBike();
        SetCharacter();
    }

    /// <summary>
    /// Builds again from the equipment already held instead of asking EquipmentManager, so a skin
    /// set through SetVehicleSkin is still used.
    /// </summary>
    public void GoBackToStart()
    {
        DeleteBike();
        GenerateNewBike();
        SetCharacter();
    }

    public void PrepareForRun()
    {
        foreach (var particle in _particles)
        {
            particle.StartRun();
        }

        _bike?.EnableDrive();
    }

    public void SetVehicleSkin(int id)
    {
        DeleteBike();
        equipment!.VehicleSkin = EquipmentManager.GetVehicle(id);
        GenerateNewBike();
        SetCharacter();
    }

    public void SetCharacterSkin(int id)
    {
        equipment!.CharacterSkin = EquipmentManager.GetCharacter(id);
        SetCharacter();
    }

    /// <summary>
    /// Swaps the wheel on the live bike only. The equipment held here is not written, so the next
    /// GenerateNewBike dresses the bike from the equipment's own wheel skins.
    /// </summary>
    public void SetFWheelSkin(int id) => _bike?.frontWheel.ChangeWheel(EquipmentManager.GetWheel(id));

    public void SetRWheelSkin(int id) => _bike?.rearWheel.ChangeWheel(EquipmentManager.GetWheel(id));

    public void SetExhaust(int id)
    {
        foreach (var particle in _particles)
        {
            particle.GameObject.Destroy();
        }

        _particles = new List<Particle>();
        equipment!.ParticleSkin = EquipmentManager.GetParticle(id);
        AttachParticles();
    }

    private void DeleteBike()
    {
        // The rider is detached before the bike's object is destroyed, so that he can be seated on
        // the next one.
        character?.Detach();
        _particles = new List<Particle>();
        if (_bike is not null && !_bike.IsDestroyed)
        {
            _bike.GameObject.Destroy();
        }

        // If no new bike can be built, this null makes AttachParticles and SetCharacter return
        // early and PrepareForRun skip the drive.
        _bike = null;
    }

    private void GenerateNewBike()
    {
        var skin = equipment?.VehicleSkin;
        if (skin is null)
        {
            Log.Error("The equipped vehicle skin is missing; no bike can be built.");
            return;
        }

        _bike = skin.bikeTemplate.Instantiate(World, Transform);
        // Each rebuild makes a new transform, so the road generator must be pointed at it or it
        // would keep the destroyed bike's.
        if (World.FindObjectOfType<ProcGenController>() is { } road)
        {
            road.vehicleTr = _bike.Transform;
        }

        _bike.rearWheel.ChangeWheel(equipment!.RearWheelSkin);
        _bike.frontWheel.ChangeWheel(equipment.FrontWheelSkin);
        AttachParticles();
    }

    private void AttachParticles()
    {
        if (_bike is null || equipment?.ParticleSkin is not { } skin)
        {
            return;
        }

        foreach (var template in skin.particles)
        {
            var particle = template.Instantiate(World);
            particle.Set(_bike.referencePoints);
            _particles.Add(particle);
        }
    }

    private void SetCharacter()
    {
        if (character is null || _bike is null)
        {
            return;
        }

        character.SetPosition(_bike);
        if (equipment?.CharacterSkin is { } skin)
        {
            character.SetSkin(skin);
        }

        if (equipment?.VehicleSkin is { } vehicle)
        {
            character.SetAnimations(vehicle);
        }
    }
}
