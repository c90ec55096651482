global using System.Numerics;
global using Roadflip.Platform;
global using Roadflip.Platform.Art;
global using Roadflip.Platform.Physics;
global using Roadflip.Platform.Rendering;
global using Roadflip.Platform.Splines;
global using Roadflip.Platform.Tweening;
