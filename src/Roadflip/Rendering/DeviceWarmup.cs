using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Roadflip.Rendering;

/// <summary>
/// Draws nothing visible with the effect and the states the renderers use, so that the driver compiles its
/// shaders while the window still waits for the scene instead of during the first frame.
/// </summary>
internal static class DeviceWarmup
{
    public static void Run(GraphicsDevice device)
    {
        var blend = device.BlendState;
        var depth = device.DepthStencilState;
        var rasterizer = device.RasterizerState;
        var sampler = device.SamplerStates[0];
        var texture = device.Textures[0];
        using var white = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        white.SetData([Color.White]);
        using var effect = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = true, LightingEnabled = false, Texture = white };
        using var flat = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = false, LightingEnabled = false };
        using var scissored = new RasterizerState { CullMode = CullMode.None, ScissorTestEnable = true };

        // All three corners on one point: the triangle covers no pixel.
        var corners = new VertexPositionColorTexture[3];
        device.DepthStencilState = DepthStencilState.None;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        foreach (var state in new[] { BlendState.Opaque, BlendState.AlphaBlend })
        {
            foreach (var clip in new[] { RasterizerState.CullNone, scissored })
            {
                foreach (var shader in new[] { effect, flat })
                {
                    device.BlendState = state;
                    device.RasterizerState = clip;
                    shader.CurrentTechnique.Passes[0].Apply();
                    device.DrawUserPrimitives(PrimitiveType.TriangleList, corners, 0, 1);
                }
            }
        }

        device.BlendState = blend;
        device.DepthStencilState = depth;
        device.RasterizerState = rasterizer;
        device.SamplerStates[0] = sampler;
        device.Textures[0] = texture;
    }
}
