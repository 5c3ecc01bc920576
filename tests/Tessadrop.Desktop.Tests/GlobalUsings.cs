global using System.Numerics;
global using Tessadrop.Engine.Hosting;
global using Tessadrop.Engine.Input;
global using Tessadrop.Engine.Mathematics;
global using Tessadrop.Engine.Objects;
global using Tessadrop.Engine.Rendering;
global using Tessadrop.Engine.Storage;
