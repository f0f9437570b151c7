namespace TacoTruck.Engine;
