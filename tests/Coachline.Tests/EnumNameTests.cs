using System.Reflection;
using Coachline.AdNetworks;
using Coachline.Desktop;
using Coachline.Engine;
using Coachline.Scenes.Kit;
using Coachline.Vehicles.Car;

namespace Coachline.Tests;

/// <summary>
/// The build's naming rules (.editorconfig) skip enum members, so this holds them to PascalCase in
/// every assembly but the game's, which keeps the names of its scene data.
/// </summary>
public sealed class EnumNameTests
{
    [Fact]
    public void EnumMembers_OutsideTheGame_StartWithACapital()
    {
        Assembly[] assemblies =
        [
            typeof(GameHost).Assembly, typeof(CarCameraController).Assembly, typeof(AdSimulation).Assembly,
            typeof(DesktopBackend).Assembly, typeof(VehicleKit).Assembly, Assembly.Load("Coachline"),
        ];

        var wrong = new List<string>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes().Where(t => t.IsEnum))
            {
                wrong.AddRange(Enum.GetNames(type).Where(n => !char.IsUpper(n[0])).Select(n => $"{type.FullName}.{n}"));
            }
        }

        Assert.True(wrong.Count == 0, $"enum members not in PascalCase: {string.Join(", ", wrong)}");
    }
}
