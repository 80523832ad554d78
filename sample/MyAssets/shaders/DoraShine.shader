#pragma name Effects/DoraShine
#pragma blend alpha
#pragma depth test
#pragma cull off

#pragma pass 0
#pragma fragment
void main()
{
    // DoraEffect sweeps the vertical texture offset from 0.1 to 1; a slanted band follows it across the mesh.
    float across = vMeshUv.y + 0.35 * vMeshUv.x - (_MainTex_ST.w * 2.4 - 0.6);
    float band = 1.0 - smoothstep(0.0, 0.3, abs(across));
    fragColor = vColor * (0.25 + 0.75 * band) * texture(_MainTex, vMeshUv).a;
}
