using NimboRacer.Engine;

namespace NimboRacer.Game.World;

/// <summary>A traffic car on the road; the player car slows down on contact with one.</summary>
public sealed partial class TrafficCar : Component
{
    public enum Types { Bus = 0, SportCar = 1, Jeep = 2, Taxi = 3, BlueCar = 4, Truck = 5, CementTruck = 6 }
}
