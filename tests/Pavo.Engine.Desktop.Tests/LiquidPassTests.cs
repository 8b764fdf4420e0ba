using Pavo.Engine.Rendering;

namespace Pavo.Engine.Desktop.Tests;

public sealed class LiquidPassTests
{
    private static readonly Material Liquid = new() { Shader = LiquidPass.ShaderName };
    private static readonly Material Other = new() { Shader = "CoffeeFill" };

    private static DrawCommand Command(char kind) => kind switch
    {
        'L' => new DrawCommand { Shape = DrawShape.Circle, Material = Liquid },
        'S' => new DrawCommand { Shape = DrawShape.Sprite, Material = Liquid },
        'M' => new DrawCommand { Shape = DrawShape.Circle, Material = Other },
        _ => new DrawCommand { Shape = DrawShape.Circle },
    };

    [Theory]
    [InlineData("LLL", 0, 3)] // a whole stream merges as one surface
    [InlineData("pLLp", 1, 2)] // the run ends at the first command of another look
    [InlineData("pLLp", 0, 0)]
    [InlineData("LLSL", 0, 2)] // only circles merge, whatever their material
    [InlineData("LMLL", 0, 1)] // another shader breaks the run
    [InlineData("LL", 2, 0)] // nothing past the end
    public void A_run_of_liquid_drops_is_the_circles_in_a_row_whose_material_names_the_liquid_shader(string kinds, int start, int expected)
    {
        var items = kinds.Select(Command).ToArray();
        Assert.Equal(expected, LiquidPass.RunLength(items, start));
    }
}
